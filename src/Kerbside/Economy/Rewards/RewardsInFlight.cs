using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.Economy;

/// <summary>
/// Rewards already credited whose pop-up has not landed yet. The account is paid the moment a reward is
/// earned, so leaving a scene never loses it; the counters leave these amounts out until each lands, so the
/// shown balance still rolls up as the pop-up arrives. An amount counts while its landing call is pending:
/// when it lands, or when a scene change clears pending calls, it no longer does.
/// </summary>
public static class RewardsInFlight
{
    private readonly record struct Entry(FinalPosition.PositionType Kind, int Amount, Tween Landing);

    // Per host: tests run hosts side by side.
    private sealed class Ledger
    {
        public readonly List<Entry> entries = new();
    }

    private static List<Entry> Entries => GameHost.Current.State<Ledger>().entries;

    /// <summary>Counts <paramref name="amount"/> of that kind as flying until <paramref name="landing"/> has run or is gone.</summary>
    public static void Hold(FinalPosition.PositionType kind, int amount, Tween? landing)
    {
        if (landing is null || amount == 0 || !Pending(landing)) return;
        // A recycled call would look pending again for someone else's wait.
        landing.SetRecyclable(false);
        Entries.Add(new Entry(kind, amount, landing));
    }

    /// <summary>What of that kind is credited but still flying.</summary>
    public static int Amount(FinalPosition.PositionType kind)
    {
        List<Entry> entries = Entries;
        entries.RemoveAll(e => !Pending(e.Landing));
        long sum = 0;
        foreach (Entry e in entries)
        {
            if (e.Kind == kind) sum += e.Amount;
        }
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    private static bool Pending(Tween landing) => landing.IsActive() && !landing.IsComplete();
}
