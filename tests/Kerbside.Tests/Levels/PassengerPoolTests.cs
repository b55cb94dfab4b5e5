/*
 * Checks the random pools behind passengers, waiting spots, props and voices. Templates, spots and
 * voices are drawn without repeats; spots and voices show it by moving from a free list to a used
 * one. They differ when nothing is left: templates and voices start over, while spots give null.
 * As the draws are random, the tests compare sorted sets or repeat the draw instead of expecting
 * an order.
 */
using Kerbside.Content.People;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

/// <summary>The pools people and voices come from without repeats, the waiting spots, the props in hand.</summary>
public sealed class PassengerPoolTests : IDisposable
{
    private readonly GameTestHost _h = new(extra: c => c.AddUnlistedScene("Empty", _ => { }));

    public PassengerPoolTests() => _h.Boot("Empty");

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Three draws must give all three templates, so both sides are sorted by instance ID before
    /// comparing. The fourth draw shows that the pool starts over instead of giving null. A list
    /// that was empty from the start does give null, and Pick answers -1 for a count of 0.
    /// </summary>
    [Fact]
    public void A_pool_hands_out_every_template_once_before_any_again()
    {
        var loader = new GameObject("Loader").AddComponent<PeoplePrefabLoader>();
        DancePeople[] templates = Enumerable.Range(0, 3).Select(i => new GameObject("T" + i).AddComponent<DancePeople>()).ToArray();
        loader.dancePeoplePrefabList_Student.AddRange(templates);

        DancePeople?[] first = [loader.RandomDancePeoplePrefab(), loader.RandomDancePeoplePrefab(), loader.RandomDancePeoplePrefab()];
        Assert.Equal(templates.OrderBy(t => t.GetInstanceID()), first.OrderBy(t => t!.GetInstanceID()));
        Assert.Contains(loader.RandomDancePeoplePrefab(), templates);
        Assert.Null(loader.RandomTeacherPrefab());
        Assert.Equal(-1, PassengerRandom.Pick(0));
    }

    [Fact]
    public void The_stored_loader_is_made_on_first_use_with_every_pupil_and_teacher()
    {
        PeoplePrefabLoader loader = PeoplePrefabLoader.GetSington();
        Assert.Same(loader, PeoplePrefabLoader.GetSington());
        Assert.Equal(PassengerFigures.PupilCount, loader.dancePeoplePrefabList_Student.Count);
        Assert.Equal(PassengerFigures.TeacherCount, loader.dancePeoplePrefabList_Teacher.Count);
        // A scene without a container gets a bare one.
        BusContainer container = BusContainer.GetSington();
        Assert.Equal(BusContainer.SingletonObjectName, container.name);
        Assert.Null(container.peoplePrefabLoader);
    }

    [Fact]
    public void A_stop_with_two_free_spots_gives_two_and_then_none()
    {
        var stop = new GameObject("Stop");
        PeoplePositions spots = stop.AddComponent<PeoplePositions>();
        Transform[] marks = Enumerable.Range(0, 2).Select(i => new GameObject("Spot" + i).transform).ToArray();
        spots.emptyGetInPosition.AddRange(marks);
        // The marks are hidden once a frame has run, so this step must come before the check.
        _h.Step();
        Assert.All(marks, m => Assert.False(m.gameObject.activeSelf));

        Transform? a = spots.RandomGetInPosition(), b = spots.RandomGetInPosition();
        Assert.Null(spots.RandomGetInPosition());
        Assert.Equal(marks.OrderBy(m => m.name), new[] { a!, b! }.OrderBy(m => m.name));
        Assert.Equal(2, spots.usedGetInPositionList.Count);
        // No get-off spots were added, and the get-in spots do not stand in for them.
        Assert.Null(spots.RandomGetOffPosition());
        // Using a spot twice keeps it once.
        spots.UsePosiiton(a!, spots.emptyGetInPosition, spots.usedGetInPositionList);
        Assert.Equal(2, spots.usedGetInPositionList.Count);
    }

    /// <summary>
    /// itemIndex must agree with what is visible: -1 for no prop, otherwise the index of the one
    /// shown. Twenty rounds on the same hand also prove that a change hides the previous prop, or
    /// the count would rise above one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 1)]
    public void A_prop_shows_never_at_zero_percent_and_exactly_one_at_a_hundred(int percent, int shown)
    {
        var figure = new GameObject("Figure");
        RandomObjectInHand hand = figure.AddComponent<RandomObjectInHand>();
        hand.inHandObjects = Enumerable.Range(0, 3).Select(i => new GameObject("Prop" + i)).ToArray();
        hand.pesent = percent;
        for (int round = 0; round < 20; round++)
        {
            hand.ChangeObject();
            Assert.Equal(shown, hand.inHandObjects.Count(p => p!.activeSelf));
            Assert.Equal(shown == 0 ? -1 : Array.FindIndex(hand.inHandObjects, p => p!.activeSelf), hand.itemIndex);
        }
    }

    [Fact]
    public void Voices_do_not_repeat_until_their_pool_is_used_up_and_each_door_opening_plays_one_pair()
    {
        var go = new GameObject("Ambience");
        SoundsStmosphere amb = go.AddComponent<SoundsStmosphere>();
        AudioSource[] voices = Enumerable.Range(0, 3).Select(_ => go.AddComponent<AudioSource>()).ToArray();
        amb.getOnBusSounds.AddRange(voices);
        Assert.Same(amb, SoundsStmosphere.Instance);

        for (int i = 0; i < 3; i++) amb.PlayRandomSoundInList(amb.getOnBusSounds, amb.useGetOnBusSounds);
        Assert.Equal(voices.OrderBy(v => v.GetInstanceID()), amb.useGetOnBusSounds.OrderBy(v => v.GetInstanceID()));
        // The free list is empty here, so the fourth play first takes the three used voices back
        // and then uses one: 1 used, 2 free.
        amb.PlayRandomSoundInList(amb.getOnBusSounds, amb.useGetOnBusSounds);
        Assert.Single(amb.useGetOnBusSounds);
        Assert.Equal(2, amb.getOnBusSounds.Count);

        // Equal bounds fix the random pause at 0.5 s, so the 0.6 s stepped below is sure to
        // include the second voice.
        amb.randomGetOnSoundInterval = new System.Numerics.Vector2(0.5f, 0.5f);
        amb.OpenBusDoor();
        amb.PlayRandomGetOnSounds();
        amb.PlayRandomGetOnSounds();
        // The second call is ignored, as this door opening has had its pair; only closing and
        // opening again allows another, which brings the count to 2.
        Assert.Equal(1, _h.Log.Count("PlayRandomGetOnSounds"));
        _h.StepSeconds(0.6);
        // The pair: one at once and one after the pause.
        Assert.Equal(3, amb.useGetOnBusSounds.Count);
        amb.CloseBusDoor();
        amb.OpenBusDoor();
        amb.PlayRandomGetOnSounds();
        Assert.Equal(2, _h.Log.Count("PlayRandomGetOnSounds"));
    }
}
