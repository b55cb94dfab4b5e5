/*
 * Names the easing curves for a LoopScroller's jumps and snaps. Values other than immediate go to
 * LoopScrollerEases.Evaluate, called each frame with the start, the end and the elapsed fraction
 * of the time; with a time of 0 or less they too jump at once.
 */
namespace LoopKit.LoopScroller;

public partial class LoopScroller
{
    /// <summary>The ease of a jump; <see cref="immediate"/> jumps in one step.</summary>
    public enum TweenType
    {
        immediate = 0,
        linear,
        spring,
        easeInQuad,
        easeOutQuad,
        easeInOutQuad,
        easeInCubic,
        easeOutCubic,
        easeInOutCubic,
        easeInQuart,
        easeOutQuart,
        easeInOutQuart,
        easeInQuint,
        easeOutQuint,
        easeInOutQuint,
        easeInSine,
        easeOutSine,
        easeInOutSine,
        easeInExpo,
        easeOutExpo,
        easeInOutExpo,
        easeInCirc,
        easeOutCirc,
        easeInOutCirc,
        easeInBounce,
        easeOutBounce,
        easeInOutBounce,
        easeInBack,
        easeOutBack,
        easeInOutBack,
        easeInElastic,
        easeOutElastic,
        easeInOutElastic,
    }
}
