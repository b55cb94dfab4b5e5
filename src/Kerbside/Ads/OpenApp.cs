using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>
/// Opens a game's store page from its button. On the desktop only the store's https page can open (the URL
/// opener refuses app schemes), so the link is opened as given: the app-scheme form of the store's page is
/// not made here.
/// </summary>
public sealed class OpenApp : Behaviour
{
    public string url = "";

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button) button.onClick.AddListener(OpenApplication);
    }

    public void OpenApplication() => Application.OpenURL(url);
}
