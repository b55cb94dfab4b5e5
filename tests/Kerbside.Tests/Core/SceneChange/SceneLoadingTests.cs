/*
 * Tests SceneLoading, a switcher that loads scenes by name, from a drop-down or again through
 * Reload. WithSwitcher registers a scene holding the switcher, and Open loads it and runs one
 * frame so that the component has set itself up before a test touches it. Without the progress
 * panel the load is done by the next frame; with it, the load is asynchronous, shows its progress
 * and is held for a second of real time. The log lines tell which path was taken.
 */
using Kerbside.App;
using Kerbside.Content.Templates;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Tests.Core.SceneChange;

public sealed class SceneLoadingTests
{
    private const double F = SceneChangeTestHost.Frame;
    private const string Switcher = "ChangeTestSwitcher";

    /// <summary>A developer scene: a switcher with one drop-down of scene names and, when asked, the progress panel.</summary>
    private static SceneChangeTestHost WithSwitcher(bool progressPanel) => new(catalog => catalog.AddUnlistedScene(Switcher, _ =>
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        DropDownItem dropDown = DropDownTemplate.Build(canvas.transform, "Scenes");
        SceneLoadingList list = new GameObject("SceneList").AddComponent<SceneLoadingList>();
        list.sceneList = [SceneChangeTestHost.From, Switcher, SceneChangeTestHost.To];

        SceneLoading loading = new GameObject("SceneLoading").AddComponent<SceneLoading>();
        loading.sceneListPrefa = list;
        loading.changeButton = [dropDown];
        // Leaves the panel, bar and text references null, which the tests pair with
        // "isAsync:False" in the log; with the panel wired the log says "isAsync:True".
        if (!progressPanel) return;
        var panel = new GameObject("Progress", typeof(RectTransform));
        panel.transform.SetParent(canvas.transform, false);
        loading.loadingProcessInfoRoot = panel.transform;
        loading.loadingSprite = new GameObject("Fill", typeof(RectTransform)).AddComponent<Image>();
        loading.loadingSprite.rectTransform.SetParent(panel.transform, false);
        // A fill other than zero, so that the later check for 0 proves the switcher clears the bar
        // when it starts.
        loading.loadingSprite.fillAmount = 0.3f;
        loading.loadingPercentText = new GameObject("Percent", typeof(RectTransform)).AddComponent<Text>();
        loading.loadingPercentText.rectTransform.SetParent(panel.transform, false);
    }));

    private static SceneLoading Open(SceneChangeTestHost t)
    {
        // LoadSceneNow brings the scene in, but the drop-down is filled and the panel hidden by
        // the time the following step ends.
        t.Host.LoadSceneNow(Switcher);
        t.Host.Step();
        return EngineObject.FindObjectOfType<SceneLoading>()!;
    }

    [Fact]
    public void An_empty_name_loads_the_first_scene_of_the_build_list()
    {
        using SceneChangeTestHost t = WithSwitcher(progressPanel: false);
        SceneLoading switcher = Open(t);
        switcher.LoadScene("");
        t.Host.Step();
        Assert.Equal(SceneManager.GetSceneNameByBuildIndex(0), t.Active);
        // Matched by its start because the line ends in a time that differs from run to run.
        LogEntry line = Assert.Single(t.Host.Log.Entries, e => e.Message.StartsWith("ApplicationLoadLevel", StringComparison.Ordinal));
        // This line is logged as an error even though the load succeeds, so a test that forbids
        // error entries would trip over it.
        Assert.Equal(LogType.Error, line.Type);
        Assert.StartsWith("ApplicationLoadLevel -> index0 -> isAsyncFalse Time ", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_drop_down_lists_the_scenes_with_the_current_one_chosen_and_a_choice_loads_it()
    {
        using SceneChangeTestHost t = WithSwitcher(progressPanel: false);
        SceneLoading switcher = Open(t);
        DropDownItem dropDown = switcher.changeButton[0];
        Assert.Equal(Switcher, dropDown.Value);
        Assert.Equal([SceneChangeTestHost.From, Switcher, SceneChangeTestHost.To], dropDown.itemButtons.Select(e => e.text));

        // Toggling item 2 stands for the user's choice of the third name, ChangeTestTo. The
        // request is logged at once, but the scene changes during the next step.
        dropDown.OnElementToggle(dropDown.itemButtons[2]);
        Assert.Contains(t.Host.Log.Entries, e => e.Message.StartsWith("ApplicationLoadLevel -> name:ChangeTestTo -> isAsync:False-> Time ", StringComparison.Ordinal));
        t.Host.Step();
        Assert.Equal(SceneChangeTestHost.To, t.Active);
    }

    [Fact]
    public void With_the_progress_panel_a_load_is_shown_held_at_90_percent_and_activated_one_real_second_later()
    {
        using SceneChangeTestHost t = WithSwitcher(progressPanel: true);
        SceneLoading switcher = Open(t);
        GameObject panel = switcher.loadingProcessInfoRoot!.gameObject;
        Assert.False(panel.activeSelf);
        Assert.NotNull(switcher.loadingSprite);
        Assert.NotNull(switcher.loadingPercentText);
        Assert.Equal(0f, switcher.loadingSprite.fillAmount);
        Assert.Equal("", switcher.loadingPercentText.text);

        // With game time stopped, the load can finish only if its wait runs on real time.
        TimeManager.scale = 0f;
        switcher.Reload();
        Assert.Contains(t.Host.Log.Entries, e => e.Message.StartsWith("ApplicationLoadLevel -> name:" + Switcher + " -> isAsync:True-> Time ", StringComparison.Ordinal));
        t.Run(3 * F);
        Assert.True(panel.activeSelf);
        // Progress stops at 0.9 while activation is held back, hence "90.00%" and not 100.
        Assert.Equal((0.9f, "90.00%"), (switcher.loadingSprite.fillAmount, switcher.loadingPercentText.text));

        // Starts at 3 to count the frames already run since Reload. The loop ends when the old
        // switcher dies with its scene, and the cap of 200 stops a load that never activates.
        int frames = 3;
        while (switcher.IsAlive && frames < 200)
        {
            t.Host.Step();
            frames++;
        }
        // Between 64 and 66 frames: one second, with up to two frames of slack.
        Assert.InRange(frames * F, 1.0, 1.0 + 2 * F);
        Assert.Equal(Switcher, t.Active);
        // The active name is the same before and after a reload, so the second entry is what shows
        // that the scene really loaded again.
        Assert.Equal([Switcher, Switcher], t.Loaded); // opened by the test, then reloaded
    }
}
