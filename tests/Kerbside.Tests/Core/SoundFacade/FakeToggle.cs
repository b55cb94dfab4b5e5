using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Core.SoundFacade;

/// <summary>Settings toggles for the sound tests: real UI toggles, standing at a chosen state.</summary>
internal static class FakeToggle
{
    public static Toggle Make(string name, bool isOn)
    {
        Toggle toggle = new GameObject(name, typeof(RectTransform)).AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }
}
