namespace Kerbside.Ads;

/// <summary>
/// When to load again after loads that did not fill: <see cref="FirstDelay"/> after the first failure, twice as
/// long after each further one, never longer than <see cref="LongestDelay"/>; a fill starts over. Times are
/// seconds of real time, so a paused game does not hold the retries back.
/// </summary>
internal sealed class AdLoadBackoff
{
    public const double FirstDelay = 1.0;
    public const double LongestDelay = 300.0;

    private double _nextDelay = FirstDelay;

    /// <summary>When the next load is due; none when no retry is waiting.</summary>
    public double? Due { get; private set; }

    /// <summary>A retry is waiting: a load asked for meanwhile waits for it instead of going out at once.</summary>
    public bool Waiting => Due is not null;

    public void Failed(double now)
    {
        Due = now + _nextDelay;
        _nextDelay = Math.Min(_nextDelay * 2, LongestDelay);
    }

    public void Filled()
    {
        _nextDelay = FirstDelay;
        Due = null;
    }

    /// <summary>True once, when the waiting retry has come due.</summary>
    public bool TakeDue(double now)
    {
        if (Due is not { } due || due > now) return false;
        Due = null;
        return true;
    }
}
