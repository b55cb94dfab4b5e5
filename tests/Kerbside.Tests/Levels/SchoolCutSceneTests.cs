/*
 * Plays the pupils' cut-scenes at the school and checks that they take over the camera, the HUD
 * and the driving, then give back what they took. School() brings the scene to a driving bus, and
 * StartStep adds a mission step near the gate whose MissionStart sets FinishSchool playing. The
 * order from there is a black fade with the pupils put out under it, the camera path, then the
 * end, which calls the waiting step back so that it can complete. Other tests go round the step,
 * calling PlayAnimation directly to count callbacks or NearestPoint on bare objects.
 */
using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Content.School;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

/// <summary>The school cut-scenes of the school-bus play scene: the pupils at the school, the camera, the HUD and the step called back.</summary>
public sealed class SchoolCutSceneTests
{
    /// <summary>School level 1 with skip buttons allowed, its engine started and the bus driving.</summary>
    private static PlayTestHost School()
    {
        // The callback runs inside the host's constructor before the scene loads, so the scene
        // already finds the count at 0 when it comes up.
        var play = new PlayTestHost("school", 1, () => Main.Sington.GetUserData().forbiddenSkipLevelCount = 0);
        play.StepSeconds(3.5);
        // Driving is handed over after the engine has started, so the click comes first and
        // another 1.5 s pass before control is checked.
        play.Hud.StartBusButtonClicked();
        play.StepSeconds(1.5);
        Assert.True(play.Rules.CarControl);
        return play;
    }

    /// <summary>A cut-scene step of the level's kind, placed at the school gate and started.</summary>
    private static InitLevelDataNode StartStep(PlayTestHost play, string template, bool engineStart = false)
    {
        GameObject copy = EngineObject.Instantiate(Resources.Load<GameObject>(MissionNodeTemplates.Folder + template)!);
        copy.transform.SetParent(play.Rules.levelCreator!.transform, true);
        // Set after the parenting, as a world position. It lies 20 units south of the first finish
        // point, near enough for the tests to expect point 0 to be the one used.
        copy.transform.position = FinishSchool.single!.finishschoolPoints[0].transform.position + new Vector3(0f, 0f, -20f);
        InitLevelDataNode step = copy.GetComponent<InitLevelDataNode>()!;
        // MissionStart acts at once (driving is already off when it returns), so the flag has to
        // be in place before it.
        step.isFinishAnimationStart = engineStart;
        step.MissionStart();
        return step;
    }

    [Fact]
    public void The_finish_puts_fifteen_pupils_on_different_spots_at_the_school_and_they_walk_to_it_while_the_camera_films()
    {
        using var play = School();
        FinishSchool school = FinishSchool.single!;
        FinishSchoolAnimationPoint point = school.finishschoolPoints[0];
        // Fifteen pupils on different spots need at least fifteen spots, so a shortage in the
        // content shows here and not as a puzzling failure below.
        Assert.True(point.studentPosition.Count >= 15);
        Camera game = school.maincamera!;
        InitLevelDataNode step = StartStep(play, nameof(InitLevelDataNode));
        Assert.False(play.Rules.CarControl);

        // Under the black fade the pupils are put out at the school (each a step or so on its way by now).
        play.StepSeconds(0.75);
        Assert.True(school.isPlay);
        Assert.Equal(15, school.nowStudents.Count);
        Vector3[] spots = point.studentPosition.Select(s => s.position).ToArray();
        // For each pupil, the index of the first spot within 0.6 on the ground, or -1 when none is
        // that near. The slack allows for steps already walked; fifteen distinct indices then show
        // that no two pupils share a spot.
        int[] taken = school.nowStudents.Select(p => Array.FindIndex(spots, s => new Vector2(s.X - p.transform.position.X, s.Z - p.transform.position.Z).Length() < 0.6f)).ToArray();
        Assert.DoesNotContain(-1, taken);
        Assert.Equal(15, taken.Distinct().Count());
        float[] before = school.nowStudents.Select(p => p.transform.position.Z).ToArray();
        Assert.False(game.enabled);
        Assert.True(point.targetCamera!.enabled);
        Assert.True(play.Rules.isPasue);
        Assert.False(play.Hud.transform.Find("Clock")!.gameObject.activeSelf);
        Assert.True(play.Hud.skipSchoolAnimationButton!.gameObject.activeSelf);
        Assert.Contains("FinishSound:100", play.Sound.Played);

        // The fade clears, the camera path plays, and the pupils walk on towards the school (north).
        play.StepSeconds(2.0);
        Assert.Contains("FinishSound2:100", play.Sound.Played);
        Assert.True(point.cameraTween!.isPlaying);
        // Zip pairs each pupil with its own earlier Z, which relies on nowStudents keeping its
        // order between the two readings.
        Assert.All(school.nowStudents.Zip(before), w => Assert.True(w.First.transform.position.Z > w.Second + 0.5f, "a pupil stood still"));
        Assert.All(school.nowStudents, p => Assert.Equal(DancePeople.WalkingState.WalkForward, p.walkingState));

        play.StepUntil(() => !school.isPlay, 80, "the camera path ended");
        play.Step();
        Assert.Empty(school.nowStudents);
        Assert.True(game.enabled);
        Assert.False(point.targetCamera.enabled);
        Assert.True(play.Hud.transform.Find("Clock")!.gameObject.activeSelf);
        Assert.False(play.Rules.isPasue);
        Assert.True(step.isComplete);
        Assert.True(play.Rules.CarControl);
    }

    [Fact]
    public void Skipping_ends_the_cut_scene_at_once_and_calls_the_step_back_once()
    {
        using var play = School();
        FinishSchool school = FinishSchool.single!;
        InitLevelDataNode step = StartStep(play, nameof(InitLevelDataNode));
        play.StepSeconds(2.0);
        Assert.True(school.finishschoolPoints[0].cameraTween!.isPlaying);
        // Taken before the skip, since the list is emptied when the cut-scene ends.
        GameObject pupil = school.nowStudents[0].gameObject;

        play.Rules.SkipAnimation();
        play.Step();
        Assert.False(school.isPlay);
        // The variable still holds its reference; the comparison is true because the engine's ==
        // treats a destroyed object as null, which Assert.Null would not do.
        Assert.True(pupil == null);
        Assert.True(school.maincamera!.enabled);
        Assert.True(step.isComplete);
        Assert.False(play.Hud.skipSchoolAnimationButton!.gameObject.activeSelf);
        // The camera path stops with it, and its camera is off.
        Assert.False(school.finishschoolPoints[0].cameraTween!.isPlaying);
        Assert.False(school.finishschoolPoints[0].targetCamera!.enabled);
    }

    [Fact]
    public void A_request_with_no_spots_is_called_back_at_once_and_one_while_another_plays_as_that_one_ends()
    {
        using var play = School();
        FinishSchool school = FinishSchool.single!;
        int first = 0, second = 0, empty = 0;
        // Passing true asks for the start spots, so emptying that list leaves the first request
        // nowhere to play. The later requests pass false and use the finish spots.
        school.startschoolPoints.Clear();
        school.PlayAnimation(play.Rules.levelCreator!.GetComponentInChildren<SetCarPositionNode>(), () => empty++, true);
        Assert.Equal(1, empty);
        Assert.False(school.isPlay);
        Assert.True(school.maincamera!.enabled);

        school.PlayAnimation(play.Rules.levelCreator.GetComponentInChildren<SetCarPositionNode>(), () => first++, false);
        Assert.True(school.isPlay);
        school.PlayAnimation(play.Rules.levelCreator.GetComponentInChildren<SetCarPositionNode>(), () => second++, false);
        Assert.Equal((0, 0), (first, second));
        // The second request's own fade ends too: the camera path is not started again.
        school.PlayEvent();
        school.PlayEvent();
        // The sound comes with the start of the camera path, so one play after two PlayEvent calls
        // shows that the path was started once.
        Assert.Equal(1, play.Sound.Played.Count(s => s == "FinishSound2:100"));
        play.StepUntil(() => !school.isPlay, 80, "the cut-scene ended");
        Assert.Equal((1, 1), (first, second));
        // An extra end finds no callback left to run, so both counts stay at 1.
        school.AnimationEnd();
        Assert.Equal((1, 1), (first, second));
    }

    [Fact]
    public void An_intro_that_starts_the_engine_keeps_driving_off_until_the_engine_runs_and_completes_after_the_cut_scene()
    {
        using var play = School();
        FinishSchool school = FinishSchool.single!;
        InitLevelDataNode step = StartStep(play, SchoolContent.StartStepTemplate, engineStart: true);
        play.StepSeconds(1.0);
        Assert.True(school.isPlay);
        Assert.Same(school.startschoolPoints, school.schoolPoints);
        play.Rules.SkipAnimation();
        // The step completes between 1.25 s and 1.75 s after the skip, not at the skip itself.
        // Driving is still off then, with the start button showing for the player.
        play.StepSeconds(1.25);
        Assert.False(step.isComplete);
        Assert.False(play.Rules.CarControl);
        Assert.True(play.Hud.startBusButton!.gameObject.activeSelf);
        play.StepSeconds(0.5);
        Assert.True(step.isComplete);
        Assert.False(play.Rules.CarControl);
    }

    [Theory]
    [InlineData(-10f, 0)]
    [InlineData(10f, 1)]
    [InlineData(0f, 0)]
    public void The_spot_nearest_the_step_on_the_ground_is_used_and_a_tie_keeps_the_first(float x, int used)
    {
        using var h = new LevelTestHost();
        var points = new List<FinishSchoolAnimationPoint>();
        foreach (float at in new[] { -20f, 20f })
        {
            var go = new GameObject("Point");
            // The heights are 0 and 50, to prove that height is ignored. From x = 10 the second
            // point is about 11.2 away on the ground and the first 30.4, but with height counted
            // the second would be 51.2 away and lose.
            go.transform.position = new Vector3(at, 50f * points.Count, 0f);
            points.Add(go.AddComponent<FinishSchoolAnimationPoint>());
        }
        // At x = 0 both points are about 20.6 away (20 across, 5 along), so the comparison has to
        // be strict for index 0 to stay.
        Assert.Equal(used, FinishSchool.NearestPoint(new Vector3(x, 0f, 5f), points));
        // An empty list gives -1, which a caller must test before using it as an index.
        Assert.Equal(-1, FinishSchool.NearestPoint(Vector3.Zero, []));
    }
}
