using System.Numerics;

namespace Kerbside.Platform.Tweening;

/// <summary>
/// A UI rect. When it is a component other than the object's transform, its tweens count as tweens of
/// that transform, so killing either kills both.
/// </summary>
public interface ITweenRectTarget
{
    Vector2 anchoredPosition { get; set; }

    Vector3 anchoredPosition3D { get; set; }

    Vector2 sizeDelta { get; set; }
}
