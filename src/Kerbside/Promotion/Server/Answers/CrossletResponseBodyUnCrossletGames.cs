/*
 * The repair leaves the page to FixList, which makes a missing list empty, drops null games and
 * repairs the rest.
 */
namespace CrossletSystem;

/// <summary>One page of other games.</summary>
public class CrossletResponseBodyUnCrossletGames : CrossletResponseBodyBaseMessage
{
    public List<CrossletResponseGameInfoAndResource> games = [];

    public override void CheckAndFixNullError()
    {
        base.CheckAndFixNullError();
        games = CrossletResponseGameInfoAndResource.FixList(games);
    }
}
