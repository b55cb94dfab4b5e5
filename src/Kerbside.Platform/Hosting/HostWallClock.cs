namespace Kerbside.Platform;

/// <summary>
/// The host's wall clock: the system's, or a set time that then moves with the host's real time,
/// so a test can stand on a chosen day and step across midnight frame by frame.
/// </summary>
public sealed class HostWallClock
{
    private readonly FrameClock _clock;
    private DateTime? _setUtc;
    private double _setAtUnscaled;
    private TimeSpan _offset;

    internal HostWallClock(FrameClock clock) => _clock = clock;

    public bool IsSet => _setUtc.HasValue;

    /// <summary>Stands the clock at a local time (with the local zone's offset, unless one is given).</summary>
    public void Set(DateTime localNow, TimeSpan? utcOffset = null)
    {
        _offset = utcOffset ?? TimeZoneInfo.Local.GetUtcOffset(localNow);
        _setUtc = DateTime.SpecifyKind(localNow - _offset, DateTimeKind.Utc);
        _setAtUnscaled = _clock.realtimeSinceStartup;
    }

    /// <summary>Moves a set clock forward (or back) without touching the game clocks.</summary>
    public void Advance(TimeSpan by)
    {
        if (_setUtc is { } utc) _setUtc = utc + by;
        else
        {
            Set(DateTime.Now + by);
        }
    }

    /// <summary>Back to the system's clock.</summary>
    public void UseSystemClock() => _setUtc = null;

    public DateTime UtcNow => _setUtc is { } utc
        ? utc.AddSeconds(_clock.realtimeSinceStartup - _setAtUnscaled)
        : DateTime.UtcNow;

    /// <summary>How far local time is ahead of UTC now.</summary>
    public TimeSpan UtcOffset => _setUtc is not null ? _offset : TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);

    public DateTime Now => _setUtc is not null
        ? DateTime.SpecifyKind(UtcNow + _offset, DateTimeKind.Local)
        : DateTime.Now;
}
