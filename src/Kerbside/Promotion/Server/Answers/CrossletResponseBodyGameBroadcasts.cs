/*
 * Repairs the broadcast list: null entries go first because the loop dereferences each one, then
 * the game of each broadcast that has one.
 */
namespace CrossletSystem;

/// <summary>The news broadcasts of the running game.</summary>
public class CrossletResponseBodyGameBroadcasts : CrossletResponseBodyBaseMessage
{
    public List<CrossletResponseBroadcastInfo> result = [];

    public override void CheckAndFixNullError()
    {
        base.CheckAndFixNullError();
        result ??= [];
        result.RemoveAll(b => b is null);
        foreach (CrossletResponseBroadcastInfo broadcast in result)
            broadcast.game?.CheckAndFixNullError();
    }
}
