/*
 * Checks that the more-games button hides hasObject, shows noObject and plays nothing while no
 * server answer has enabled promotion.
 */
using Kerbside.Platform;
using Kerbside.Promotion;

namespace Kerbside.Tests.Promotion;

public sealed class MoreGameAnimationTests
{
    [Fact]
    public void Until_the_server_enables_cross_promotion_the_button_shows_its_stand_in_and_plays_nothing()
    {
        using var test = new GameTestHost(extra: c => c.AddUnlistedScene("Menu", _ => { }));
        test.LoadNow("Menu");
        var has = new GameObject("Has");
        var no = new GameObject("No");
        // Both objects start in the opposite of the expected state, so the button itself must have
        // switched them.
        no.SetActive(false);
        MoreGameAnimation button = new GameObject("MoreGames").AddComponent<MoreGameAnimation>();
        button.hasObject = has;
        button.noObject = no;
        test.Step(3);
        Assert.False(has.activeSelf);
        Assert.True(no.activeSelf);
        Assert.False(button.isPlaying);
    }
}
