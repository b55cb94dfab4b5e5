/*
 * Checks the timing of the splash scene and what it hands over to: the logos play in sequence
 * while the next scene loads, and that scene is activated once both are done. Each test boots the
 * real splash through SplashRun, whose callback changes the fields of SplashScreen before the
 * first stepped frame, then steps to a time or to the hand-over and compares the moments noted on
 * the way. Times are in seconds from the start of the splash. Other tests cover the stored
 * first-run flag, the overlay for returning players, the display counter and the preload scene.
 */
using CrossletSystem;
using Kerbside.App;
using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Core;

public class SplashScreenTests
{
    /// <summary>
    /// The step length that the bounds below are counted in. A moment is noted only at the end of a
    /// frame, so it can lie up to a frame or so after the exact time.
    /// </summary>
    private const double Frame = 1.0 / 60.0;
    private const double Eps = 1e-4;

    /// <summary>
    /// Takes the shipped sprite before the array is replaced, so it needs at least one shipped logo
    /// even for a count of 0. The factory is called once per logo, which gives each its own object;
    /// what it returns is used as it is, without the sprite being filled in.
    /// </summary>
    private static void UseLogos(SplashScreen splash, int count, Func<SplashScreen.SplashImage>? make = null)
    {
        Sprite? picture = splash.splashAnims[0].splashSprite;
        splash.splashAnims = Enumerable.Range(0, count).Select(_ => make?.Invoke() ?? new SplashScreen.SplashImage { splashSprite = picture }).ToArray();
    }

    /// <summary>
    /// The clones sit beside the template under the same parent and share the start of its name, so
    /// the template itself is left out by reference. The tests index the result by logo, so the
    /// order in the hierarchy must be the order of the logos.
    /// </summary>
    private static Image[] Clones(SplashScreen splash) =>
        splash.splashImage!.transform.parent!.GetComponentsInChildren<Image>()
            .Where(i => i != splash.splashImage && i.name.StartsWith(SplashScene.TemplateName, StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// A logo takes 1.5 s, but the last is not hidden and takes 1 s, so three end at 1.5 + 1.5 + 1
    /// = 4 s. The load starts at 0.1 s with two or more logos and at 1 s with fewer.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0, 0.0)]   // an empty timeline completes on its first update: the title still loads
    [InlineData(1, 1.0, 1.0)]
    [InlineData(2, 0.1, 2.5)]
    [InlineData(3, 0.1, 4.0)]
    public void Loading_starts_by_the_logo_count_and_the_title_activates_once_both_the_load_and_the_logos_are_done(
        int logos, double loadAt, double logosDoneAt)
    {
        using var game = new GameTestHost();
        var run = new SplashRun(game.Host, s => UseLogos(s, logos));

        run.RunUntilHandedOver();

        Assert.InRange(run.LoadStartedAt!.Value, loadAt - Eps, loadAt + Frame + Eps);
        Assert.InRange(run.LogosDoneAt!.Value, logosDoneAt - Eps, logosDoneAt + 2 * Frame + Eps);
        // The load needs two frames to reach 90 %; the hand-over comes with whichever finishes last.
        double due = Math.Max(run.LoadStartedAt.Value + 2 * Frame, run.LogosDoneAt.Value);
        // With no logos the load decides: 1 s plus two frames is about 1.033 s. With three the
        // logos decide, at 4 s.
        Assert.InRange(run.HandedOverAt!.Value, due - Eps, due + Frame + Eps);
        Assert.Equal(CoverScene.Name, run.HandedOverTo);
        run.AssertNoErrors();
    }

    [Fact]
    public void Each_logo_fades_in_on_its_own_clone_and_only_the_last_stays_on_screen()
    {
        using var game = new GameTestHost();
        var run = new SplashRun(game.Host, s => UseLogos(s, 3));
        Image[] clones = Clones(run.Splash);
        Assert.Equal(3, clones.Length);
        // Logos that are not yet due are active objects with an alpha of 0; only the template is
        // switched off.
        Assert.All(clones, c => Assert.True(c.gameObject.activeSelf));
        Assert.False(run.Splash.splashImage!.gameObject.activeSelf);

        run.RunUntil(0.75); // the first logo is held at its show colour
        Assert.Equal(1f, clones[0].color.a, 3);
        Assert.Equal(0f, clones[1].color.a, 3);

        run.RunUntil(3.95); // the last logo is shown, the others have faded out
        Assert.Equal(0f, clones[0].color.a, 3);
        Assert.Equal(0f, clones[1].color.a, 3);
        Assert.Equal(1f, clones[2].color.a, 3);
        // The third logo is fully visible, but the sequence runs until 4 s, so it does not count
        // as finished yet.
        Assert.False(run.Splash.hasFinishLogo);

        // The title has taken over by now, so these lines read the last values left on the splash
        // and on its clone.
        run.RunUntil(4.5);
        Assert.True(run.Splash.hasFinishLogo);
        Assert.Equal(1f, clones[2].color.a, 3);
    }

    [Fact]
    public void A_growing_logo_reaches_a_tenth_larger_over_its_whole_time()
    {
        using var game = new GameTestHost();
        var run = new SplashRun(game.Host, s =>
        {
            Sprite? picture = s.splashAnims[0].splashSprite;
            // Two logos are needed: the first, not being the last, runs its full 1.5 s including
            // the hide, and the second shows that a logo without useScale keeps its size.
            s.splashAnims =
            [
                new SplashScreen.SplashImage { splashSprite = picture, useScale = true },
                new SplashScreen.SplashImage { splashSprite = picture },
            ];
        });
        Image[] clones = Clones(run.Splash);
        float start = run.Splash.splashImage!.transform.localScale.X;

        run.RunUntil(0.75);
        // Halfway through the 1.5 s the scale must lie between the start and the end; the wide
        // bounds leave the curve of the growth open.
        Assert.InRange(clones[0].transform.localScale.X, start * 1.001f, start * 1.099f);
        run.RunUntil(1.55); // show, keep and hide: 1.5 s
        Assert.Equal(start * 1.1f, clones[0].transform.localScale.X, 3);
        Assert.Equal(start, clones[1].transform.localScale.X, 3);
    }

    [Fact]
    public void A_fast_load_waits_at_ninety_percent_for_the_logos()
    {
        using var game = new GameTestHost();
        var run = new SplashRun(game.Host); // the shipped two logos end at 2.5 s

        run.RunUntil(2.4);
        // The load stops at 0.9 and is not done until activation is allowed, so the splash stays
        // the active scene.
        Assert.Equal(0.9f, run.Splash.async!.progress);
        Assert.False(run.Splash.async.isDone);
        Assert.Equal(SplashScene.Name, SceneManager.GetActiveScene().name);
        // The check for an overlay or ad comes only after the logos, not as soon as the load is
        // ready.
        Assert.Empty(run.CheckShowAdLines);

        run.RunUntilHandedOver();
        Assert.InRange(run.HandedOverAt!.Value, 2.5 - Eps, 2.5 + 2 * Frame + Eps);
    }

    [Fact]
    public void Logos_that_end_early_wait_for_the_load_to_reach_ninety_percent_and_no_longer()
    {
        using var game = new GameTestHost();
        // A single logo of 0.1 + 0.1 = 0.2 s, long over when the load begins at 1 s.
        var run = new SplashRun(game.Host, s => UseLogos(s, 1, () => new SplashScreen.SplashImage { showDuration = 0.1f, keepDuration = 0.1f }));

        run.RunUntilHandedOver();

        // The comparison is false if either moment was never noted, so it also proves that both
        // were.
        Assert.True(run.LogosDoneAt < run.LoadStartedAt);
        // Just two frames are recorded between the start of the load and the hand-over, and the
        // hand-over follows one frame after 0.9 is reached.
        Assert.Equal([0.45f, 0.9f], run.Frames.Select(f => f.progress));
        Assert.InRange(run.HandedOverAt!.Value - run.Frames[^1].at, Frame - Eps, Frame + Eps);
    }

    [Fact]
    public void The_first_run_stores_the_flag_before_the_load_completes_and_skips_the_overlay()
    {
        using var game = new GameTestHost();
        var run = new SplashRun(game.Host, s => s.showSplashLoadingAd = true);
        Assert.False(run.Splash.showCrossletMoreGameList);

        run.RunUntilHandedOver();

        // SplashRun read this in the frame in which it first saw the load, so the flag was already
        // stored before the title came up.
        Assert.Equal(1, run.FlagAtLoadStart);
        Assert.Equal(1, PlayerPrefs.GetInt("hasStartUpBefore", 0));
        Assert.Equal(CoverScene.Name, run.HandedOverTo);
        // Asking for the ad costs no time: the range is the same as for a plain run with two
        // logos.
        Assert.InRange(run.HandedOverAt!.Value, 2.5 - Eps, 2.5 + 2 * Frame + Eps);
        LogEntry line = Assert.Single(run.CheckShowAdLines);
        Assert.StartsWith("SplashScreen.CheckShowAd, showSplashLoadingAd:(True), ignoreMoreGameList:(False),  -> Time:(", line.Message, StringComparison.Ordinal);
        Assert.True(Main.Sington.IsAlive);
        Assert.Single(EngineObject.FindObjectsOfType<Main>()); // the title scene made the hub
        run.AssertNoErrors();
    }

    [Fact]
    public void A_returning_player_is_offered_the_overlay_which_closes_once_promotion_is_known_off_and_activates_the_title()
    {
        using var first = new GameTestHost();
        // A full first run stores the flag and a display count of 1. Its host is then disposed of
        // before the second opens the same data folder.
        new SplashRun(first.Host).RunUntilHandedOver();
        first.Host.Dispose();

        using var second = new GameTestHost(first.DataFolder);
        // A first-run scene is only for the first run: a returning player gets the title scene.
        var run = new SplashRun(second.Host, s => s.firstStartUpScene = "Garage");
        Assert.True(run.Splash.hasStartUpBefore);
        Assert.True(run.Splash.showCrossletMoreGameList);

        run.RunUntilHandedOver();
        Assert.Equal(CoverScene.Name, run.HandedOverTo);
        // No promotion server is configured, so the overlay does not wait out its 10 s window: it closes
        // as soon as the logos have ended and the title is loaded.
        Assert.InRange(run.HandedOverAt!.Value, run.LogosDoneAt!.Value, run.LogosDoneAt.Value + 2 * Frame + Eps);
        // The time window is still open at the hand-over, which proves that the overlay closed
        // early and did not time out.
        Assert.True(CrossletMoreGamesList.Instance.IsInTimeoutWindow);
        LogEntry line = Assert.Single(run.CheckShowAdLines);
        Assert.StartsWith("SplashScreen.CheckShowAd, showSplashLoadingAd:(False), ignoreMoreGameList:(True),  -> Time:(", line.Message, StringComparison.Ordinal);
        Assert.False(second.Host.Log.Contains("show moregames success"));
        // One display for each of the two runs, counted across hosts through the shared folder.
        Assert.Equal(2, PlayerPrefs.GetInt(SplashRun.DisplayCounterKey, 0));
        run.AssertNoErrors();
    }

    [Fact]
    public void A_first_run_with_a_first_start_up_scene_enters_it_without_overlay_or_interstitial()
    {
        using var game = new GameTestHost();
        var run = new SplashRun(game.Host, s =>
        {
            s.firstStartUpScene = "Garage";
            s.showSplashLoadingAd = true;
        });

        run.RunUntilHandedOver();

        Assert.Equal("Garage", run.HandedOverTo);
        // The ad was asked for above; this line records that entering the scene directly turns it
        // off, which is why the check below reports False.
        Assert.True(game.Host.Log.Contains("diable showSplashLoadingAd while directly enter Garage"));
        LogEntry line = Assert.Single(run.CheckShowAdLines);
        Assert.StartsWith("SplashScreen.CheckShowAd, showSplashLoadingAd:(False), ignoreMoreGameList:(False),", line.Message, StringComparison.Ordinal);
        Assert.Equal(1, PlayerPrefs.GetInt("hasStartUpBefore", 0));
        run.AssertNoErrors();
    }

    [Fact]
    public void The_display_is_counted_once_before_the_load_and_its_event_is_sent_after_the_early_window()
    {
        using var game = new GameTestHost();
        var run = new SplashRun(game.Host);

        run.RunUntilHandedOver();
        // Read as the load began, with the splash still the active scene, so the count does not
        // depend on the title being reached.
        Assert.Equal(1, run.CounterAtLoadStart);
        Assert.Equal(SplashScene.Name, run.SceneAtLoadStart);
        // No event has gone out by the hand-over at about 2.5 s; it follows at about 11 s, so the
        // run has to go on into the title scene.
        Assert.Empty(AnalyticsService.Current.Events);

        run.RunUntil(12);
        AnalyticsEventRecord sent = Assert.Single(AnalyticsService.Current.Events);
        Assert.Equal("splashscreen_display_times_1", sent.Name);
        Assert.InRange(sent.RealTime, 10.9, 11.3);
        Assert.Equal(1, PlayerPrefs.GetInt(SplashRun.DisplayCounterKey, 0));
    }

    [Fact]
    public void A_preload_scene_comes_first_and_the_title_load_waits_for_it_and_the_extra_delay()
    {
        using var game = new GameTestHost();
        var run = new SplashRun(game.Host, s => s.preloadScene = "Garage");

        run.RunUntil(1.0);
        // The preload scene is already present but not active, and async is still null because it
        // stands for the title load alone.
        Assert.NotNull(SceneManager.GetSceneByName("Garage"));
        Assert.Equal(SplashScene.Name, SceneManager.GetActiveScene().name);
        Assert.Null(run.Splash.async);

        run.RunUntilHandedOver();
        // Checked 1 s after the load began at 0.1 s, then 1 s of extra delay.
        Assert.InRange(run.LoadStartedAt!.Value, 2.1 - Eps, 2.1 + 2 * Frame + Eps);
        Assert.Equal(CoverScene.Name, run.HandedOverTo);
        // Activating the title also removes the preload scene.
        Assert.Null(SceneManager.GetSceneByName("Garage"));
    }
}
