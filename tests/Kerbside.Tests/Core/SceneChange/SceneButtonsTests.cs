/*
 * Checks the scene buttons and the moving marker of the loading bar. EnterSceneScript either goes
 * through Loading.LoadScene or, with isLoad off, fades straight to its scene, and the tests tell
 * the two apart by the names left in Loading.loadName and in the changer. LoadingPos is wired by
 * hand to a marker, a bar and a Loading whose value the test sets.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Core.SceneChange;

public sealed class SceneButtonsTests
{
    private const string ButtonsScene = "ChangeTestButtons";

    /// <summary>
    /// Builds a scene with three buttons: one to the scene itself, one through the loading scene
    /// and one direct.
    /// </summary>
    private static SceneChangeTestHost WithButtons() => new(catalog => catalog.AddUnlistedScene(ButtonsScene, _ =>
    {
        foreach ((string target, bool isLoad) in new[] { (ButtonsScene, true), (SceneChangeTestHost.To, true), (SceneChangeTestHost.Other, false) })
        {
            EnterSceneScript button = new GameObject("To " + target).AddComponent<EnterSceneScript>();
            button.sceneName = target;
            button.isLoad = isLoad;
        }
    }));

    [Fact]
    public void A_scene_button_is_hidden_in_its_own_scene_and_starts_its_path_when_clicked()
    {
        using SceneChangeTestHost t = WithButtons();
        t.Host.LoadSceneNow(ButtonsScene);
        t.Host.Step();
        // A button whose target is the active scene hides by scaling to zero, so the object stays
        // active and Find still returns it.
        Assert.Equal(Vector3.Zero, GameObject.Find("To " + ButtonsScene)!.transform.localScale);
        Assert.Equal(Vector3.One, GameObject.Find("To " + SceneChangeTestHost.To)!.transform.localScale);

        GameObject.Find("To " + SceneChangeTestHost.To)!.GetComponent<EnterSceneScript>()!.OnClick();
        Assert.Equal((SceneChangeTestHost.To, "Loading"), (Loading.loadName, t.Changer!.loadName));
    }

    [Fact]
    public void A_scene_button_without_loading_fades_straight_to_its_scene()
    {
        using SceneChangeTestHost t = WithButtons();
        t.Host.LoadSceneNow(ButtonsScene);
        GameObject.Find("To " + SceneChangeTestHost.Other)!.GetComponent<EnterSceneScript>()!.OnClick();
        // The changer names the target itself here, not "Loading", and keeps the default rate of
        // 2, a half-second fade.
        Assert.Equal((SceneChangeTestHost.Other, 2f), (t.Changer!.loadName, t.Changer.addtime));
    }

    [Theory]
    [InlineData(0f, -100f)]
    [InlineData(0.5f, 50f)]
    [InlineData(1f, 200f)]
    public void The_loading_marker_rides_between_its_ends_and_fills_the_bar(float value, float x)
    {
        using var t = new SceneChangeTestHost();
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var marker = new GameObject("Marker").AddComponent<RectTransform>();
        marker.SetParent(canvas.transform, false);
        marker.anchoredPosition = new Vector2(-100f, 7f);
        Image bar = new GameObject("Bar", typeof(RectTransform)).AddComponent<Image>();
        bar.rectTransform.SetParent(canvas.transform, false);
        LoadingPos pos = canvas.AddComponent<LoadingPos>();
        pos.rectpos = marker;
        pos.schledule = bar;
        // Each call records the marker's current x as one end, so the marker must be moved between
        // the two.
        pos.GetCurrentPos();
        marker.anchoredPosition = new Vector2(200f, 7f);
        pos.GetCurrentPos2();
        Assert.Equal((-100f, 200f), (pos.MinPos, pos.MaxPos));

        Loading loading = new GameObject("Loading").AddComponent<Loading>();
        // Disabled so that its own frame code does not overwrite the value under test.
        loading.enabled = false;
        pos.loadvulae = loading;
        loading.value = value;
        t.Host.Step();
        // x = -100 + 300 * value, so 0.5 gives 50; y keeps its 7.
        Assert.Equal(new Vector2(x, 7f), marker.anchoredPosition);
        Assert.Equal(value, bar.fillAmount);
    }
}
