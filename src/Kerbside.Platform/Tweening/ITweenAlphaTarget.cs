namespace Kerbside.Platform.Tweening;

/// <summary>Anything with one opacity to tween: a canvas group.</summary>
public interface ITweenAlphaTarget
{
    float TweenAlpha { get; set; }
}
