namespace Kerbside.Platform.Tweening;

/// <summary>Anything with one colour to tween: a UI graphic or text, a sprite renderer.</summary>
public interface ITweenColorTarget
{
    Color TweenColor { get; set; }
}
