using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.Tests.UI;

/// <summary>A colour target that is not a UI graphic, as a sprite renderer is.</summary>
public sealed class FakeSpriteRenderer : Behaviour, ITweenColorTarget
{
    public Color TweenColor { get; set; } = Color.white;
}
