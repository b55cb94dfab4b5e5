/*
 * Gives each drop-down test a live menu in a host of its own and collects its value changes for
 * checking. The host comes from a property initializer, so it exists before the constructor makes
 * the first object. Tests fill the drop-down themselves through Init unless they ask for autoInit.
 */
using Kerbside.Content.Templates;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Tests.Core.SceneChange;
using Kerbside.UI;

namespace Kerbside.Tests.UI;

/// <summary>A canvas with a sibling before it and one drop-down from the game's template, opening downwards by default.</summary>
public sealed class DropDownFixture : IDisposable
{
    public SceneChangeTestHost Test { get; } = new();
    public GameHost Host => Test.Host;
    public Canvas Canvas { get; }
    public DropDownItem DropDown { get; }
    public List<string> Changes { get; } = new();

    public DropDownFixture(bool autoInit = false)
    {
        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("Before", typeof(RectTransform)).transform.SetParent(canvasObject.transform, false);
        DropDown = DropDownTemplate.Build(canvasObject.transform, "Choice");
        DropDown.AutoInit = autoInit;
        // Listens from the start, so a test can show that a fill was silent by finding this list
        // empty.
        DropDown.ValueChangeEvent.AddListener(d => Changes.Add(d.Value));
    }

    public int Errors(string text) => Test.LogCount(text);

    public void Dispose() => Test.Dispose();
}
