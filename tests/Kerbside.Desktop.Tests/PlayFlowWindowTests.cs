using System.Numerics;
using Drunvik.Widget;
using Kerbside.Garage;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;
using Kerbside.Vehicle;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// A new player's first levels in the real window, through the real buttons: the title and its sound
/// switches, the mode choice, school level 1 driven from the keyboard by a script that reacts to what the
/// level shows (the engine button, door buttons, driving taken away and given back) to the win panel, its
/// next button, and on to level 2.
/// </summary>
[Collection(PlayWindowCollection.Name)]
public sealed class PlayFlowWindowTests(VirtualDisplay display)
{
    private const string ModePanel = "MenuCanvas/ModesSelectPanel/Panel";
    private const string Folder = "play-flow";

    private static bool Go(Color32 c) => Pixels.Near(c, 0x3B, 0xB2, 0x73);

    private static bool StarGold(Color32 c) => Pixels.Near(c, 0xF7, 0xC5, 0x48);

    internal static void WaitForScene(GameHost host, string name)
    {
        for (int i = 0; i < 900 && SceneManager.GetActiveScene().name != name; i++) host.RunFrames(1);
        Assert.Equal(name, SceneManager.GetActiveScene().name);
        host.RunFrames(20);
    }

    internal static bool Shown(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    internal static void FreshStart()
    {
        foreach (string key in new[] { ModeSelect_Level.FirstTimePrefs, ModeSelect.LastChooseModeIndexPrefKey, ModeInfo.FirstTimeSetPrefs }) PlayerPrefs.DeleteKey(key);
        ModeInfo.GetSington().GameStartSet();
        Main.Sington.GetUserData().nowlevel = 1;
    }

    /// <summary>From the title's start button through the garage's play button and the mode choice's school bus.</summary>
    internal static void TitleToSchoolPlay(GameHost host)
    {
        UITestDriver.Click(host, "Canvas/Start");
        GarageToSchoolPlay(host);
    }

    /// <summary>From the garage's play button through the mode choice's school bus and play button.</summary>
    private static void GarageToSchoolPlay(GameHost host)
    {
        WaitForScene(host, "Garage");
        // On a first visit the tutorial's tips come up one after another; a player follows them, the last one's
        // button opens the mode choice as PLAY does.
        for (int i = 0; i < 6; i++)
        {
            host.RunFor(2.5);
            tipSHow? tip = EngineObject.FindObjectsOfType<tipSHow>().FirstOrDefault(t => t.gameObject.activeInHierarchy);
            // The last tip has no button of its own: it points at the garage's PLAY.
            if (tip == null || tip.transform.Find("Card/Button") is not { } button) break;
            UITestDriver.Click(host, button.gameObject);
        }
        if (!WidgetManager.Instance!.CheckTopWidget(WidgetName.ModesSelectPanel)) UITestDriver.Click(host, "GarageCanvas/Play");
        host.RunFrames(30);
        Assert.True(WidgetManager.Instance!.CheckTopWidget(WidgetName.ModesSelectPanel));
        UITestDriver.Click(host, ModePanel + "/Modes/School Bus");
        host.RunFrames(5);
        UITestDriver.Click(host, ModePanel + "/Play");
    }

    /// <summary>The school bus's engine waits for its button, shown once the scene has faded in.</summary>
    private static void WaitForEngineButton(GameHost host, CarParkGameRule rules)
    {
        for (int i = 0; i < 900 && !(Shown(ScriptedDriver.StartButton) && rules.blackPanel is { gameObject.activeSelf: false }); i++)
        {
            AdStandIn.Close(host);
            host.RunFrames(1);
        }
        AdStandIn.Close(host);
        host.RunFrames(2);
    }

    [Fact]
    public void A_new_player_mutes_and_unmutes_the_sound_drives_school_level_1_to_the_win_and_goes_on_to_level_2()
    {
        display.Session(_ => { }).Run(host =>
        {
            FrameGrab? grab = null;
            try
            {
                host.LoadSceneNow("Cover");
                FreshStart();
                // The traffic's draws, so the drive meets the same cars every run.
                GameRandom.InitState(20);
                grab = new GameObject("Grab").AddComponent<FrameGrab>();
                EngineObject.DontDestroyOnLoad(grab.gameObject);
                host.RunFrames(30);
                grab.Keep(Folder, "title");

                UITestDriver.Click(host, "Canvas/SettingButton");
                host.RunFrames(30);
                UITestDriver.Click(host, "Canvas/Setting/Music");
                UITestDriver.Click(host, "Canvas/Setting/Sound");
                host.RunFrames(20);
                Assert.True(SoundSetting.MusicMuted && SoundSetting.MixerMuted);
                grab.Keep(Folder, "settings-muted");
                UITestDriver.Click(host, "Canvas/Setting/Music");
                UITestDriver.Click(host, "Canvas/Setting/Sound");
                host.RunFrames(2);
                Assert.False(SoundSetting.MusicMuted || SoundSetting.MixerMuted);
                UITestDriver.Click(host, "Canvas/Setting/Close");
                host.RunFrames(30);

                // A first play goes straight into level 1.
                TitleToSchoolPlay(host);
                WaitForScene(host, "ingameSchool");
                AdStandIn.Close(host);
                CarParkGameRule rules = CarParkGameRule.single!;
                Assert.Equal(1, rules.level);
                WaitForEngineButton(host, rules);
                Texture2D hud = grab.Keep(Folder, "level1-hud");
                Assert.True(Pixels.Count(hud, Go) > 4_000, "no engine-start button");

                var driver = new ScriptedDriver(host, rules);
                bool paused = false;
                driver.Drive(() =>
                {
                    // Once under way, a look at the pause panel.
                    if (paused || !rules.CarControl || rules.userCarRigidbody!.velocity.Length() < 5f) return;
                    paused = true;
                    grab.Keep(Folder, "level1-driving");
                    UITestDriver.Click(host, "HUD/PauseButtonSlot/PauseButton");
                    host.RunFrames(30);
                    AdStandIn.Close(host);
                    host.RunFrames(2);
                    Texture2D pause = grab.Keep(Folder, "level1-pause");
                    Assert.Equal(0f, TimeManager.scale);
                    Assert.True(Pixels.Count(pause, Go) > 3_000, "no pause panel");
                    UITestDriver.Click(host, "HUD/Pause/Panel/Resume");
                    host.RunFrames(40);
                    Assert.False(rules.uiCtrl!.pause!.activeSelf);
                });
                Assert.True(paused, "the bus never got under way");
                Assert.True(rules.isWin, driver.Report());
                Assert.False(rules.isFail);

                // The result lines and buttons come in after the stars.
                for (int i = 0; i < 900 && GameObject.Find("HUD/Win/Panel/Buttons") is not { activeInHierarchy: true, transform.localScale.X: >= 0.99f }; i++)
                {
                    AdStandIn.Close(host);
                    host.RunFrames(1);
                }
                host.RunFrames(30);
                AdStandIn.Close(host);
                host.RunFrames(2);
                Texture2D won = grab.Keep(Folder, "level1-win");
                Assert.True(rules.stars >= 1);
                Assert.True(Pixels.Count(won, StarGold) > 3_000 * rules.stars, "no gold stars");
                Assert.True(Main.Sington.GetNowLevelData(2)!.isunlock);

                UITestDriver.Click(host, "HUD/Win/Panel/Buttons/Next");
                WaitForScene(host, "Garage");
                Assert.Equal(2, Main.Sington.GetUserData().nowlevel);
                grab.Keep(Folder, "garage");

                // Level 2 from the garage's play button and the school list.
                GarageToSchoolPlay(host);
                host.RunFrames(40);
                Assert.True(LevelAndScenePanelControl.IsShown);
                grab.Keep(Folder, "school-levels");
                UITestDriver.Click(host, "MenuCanvas/LevelPanel/SchoolGrid/Panel/Viewport/Content/Level_1");
                WaitForScene(host, "ingameSchool");
                WaitForEngineButton(host, CarParkGameRule.single!);
                Assert.Equal(2, CarParkGameRule.single!.level);
                Assert.False(CarParkGameRule.single.isWin);
                Texture2D second = grab.Keep(Folder, "level2-start");
                Assert.True(Pixels.Count(second, Go) > 4_000, "level 2 has no engine-start button");
            }
            finally
            {
                if (grab != null) EngineObject.Destroy(grab.gameObject);
                FreshStart();
                foreach (KeyCode key in ScriptedDriver.Keys) host.Input.KeyUp(key);
                AdStandIn.Close(host);
                TimeManager.scale = 1f;
                host.LoadSceneNow("Empty");
                UITestDriver.EnsureEventSystem(host);
                host.RunFor(1.5);
                AdStandIn.Close(host);
            }
        });
    }

    /// <summary>
    /// Drives a level from the keyboard as a player would: starts the engine when its button shows, presses a
    /// door button when one shows, lets go while driving is taken away, and otherwise steers for a point past
    /// the arrow's target along its heading, slowing for a parking slot.
    /// </summary>
    private sealed class ScriptedDriver(GameHost host, CarParkGameRule rules)
    {
        public static readonly KeyCode[] Keys = [KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D];

        public const string StartButton = "HUD/StartBusButtonSlot/StartBusButton";
        private static readonly string[] DoorButtons = ["HUD/OnBusButtonSlot/OnBusButton", "HUD/OffBusButtonSlot/OffBusButton"];

        private const int SettleFrames = 60;

        private readonly HashSet<KeyCode> _held = new();
        private int _drivingFor;
        private readonly List<string> _events = new();

        public string Report() => string.Join("; ", _events.TakeLast(12));

        private void Hold(KeyCode key, bool down)
        {
            if (down == _held.Contains(key)) return;
            if (down)
            {
                _held.Add(key);
                host.Input.KeyDown(key);
            }
            else
            {
                _held.Remove(key);
                host.Input.KeyUp(key);
            }
        }

        private void LetGo()
        {
            foreach (KeyCode key in Keys) Hold(key, false);
        }

        /// <summary>Runs until the level is won or failed (or a generous frame budget is spent); <paramref name="each"/> runs after every frame.</summary>
        public void Drive(Action each)
        {
            for (int frame = 0; frame < 4_000 && !rules.isWin && !rules.isFail; frame++)
            {
                if (Shown("AdPlaceholder"))
                {
                    LetGo();
                    AdStandIn.Close(host);
                }
                else if (Shown(StartButton))
                {
                    LetGo();
                    _events.Add($"engine at {frame}");
                    UITestDriver.Click(host, StartButton);
                }
                else if (DoorButtons.FirstOrDefault(Shown) is { } door)
                {
                    LetGo();
                    _events.Add($"door at {frame}");
                    UITestDriver.Click(host, door);
                }
                else if (!rules.CarControl || rules.arrow?.lookTarget is not { } target || ++_drivingFor < SettleFrames)
                {
                    // Driving handed back settles for a moment (the engine sequence hands it over twice).
                    if (!rules.CarControl) _drivingFor = 0;
                    LetGo();
                }
                else
                {
                    Steer(target);
                }
                host.RunFrames(1);
                each();
            }
            LetGo();
        }

        private bool ThrottleHeld() =>
            rules.controlRoot?.GetComponentsInChildren<PedalAxis>().Any(p => p.action == BusControls.Throttle && p.isHeld) ?? true;

        private void Steer(Transform target)
        {
            Transform bus = rules.userCar!.transform;
            Vector3 forward = bus.forward with { Y = 0f };
            forward = Vector3.Normalize(forward);
            float speed = Vector3.Dot(rules.userCarRigidbody!.velocity, forward);
            Vector3 heading = target.forward with { Y = 0f };
            // A point past the target along its heading, so the bus arrives lined up with it.
            Vector3 aim = target.position + Vector3.Normalize(heading) * 12f - bus.position;
            aim.Y = 0f;
            float distance = Vector3.Distance(target.position with { Y = 0f }, bus.position with { Y = 0f });
            // Positive: the aim is to the right (+X right, +Z forward).
            float cross = forward.Z * aim.X - forward.X * aim.Z;
            float angle = MathF.Atan2(cross, Vector3.Dot(forward, aim)) * 180f / MathF.PI;
            Hold(KeyCode.D, angle > 1.5f);
            Hold(KeyCode.A, angle < -1.5f);

            bool slot = target.GetComponentInChildren<ParkArea>(true) is not null;
            float wanted = slot && distance < 30f ? 3f : 7f;
            // A pedal let go under a held key (pause, driving handed back) is pressed again as a player would: key up, key down.
            bool throttle = speed < wanted;
            if (throttle && _held.Contains(KeyCode.W) && !ThrottleHeld()) throttle = false;
            Hold(KeyCode.W, throttle);
            Hold(KeyCode.S, speed > wanted + 2f);
        }
    }
}
