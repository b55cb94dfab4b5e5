/*
 * Polls the hub's static check for the button's dialog type at start and on each frame, so a list
 * that loads later changes the look without any event. The press is a separate path: a pointer
 * release goes to the hub with the button's own settings. While no hub instance exists, the
 * release does nothing.
 */
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>A more-games button: one look while the promotion's list is loaded, another while not; a release opens more games.</summary>
public sealed class MoreGameButton : Behaviour, IPointerUpHandler
{
    [NonSerialized] public bool currentCrossletFlag;
    public GameObject? crossletStateObject;
    public GameObject? unCrossletStateObject;
    public string analyticsKeyWord = "";
    public bool showPublisherPage;
    public MoreGameDialogType dialogType = MoreGameDialogType.SplashMoreGameList;

    protected override void Start() => FreshCrossletState();

    protected override void Update() => FreshCrossletState();

    public void FreshCrossletState()
    {
        currentCrossletFlag = SDKManager.CheckMoreGameHadLoadCrosslet(dialogType);
        SetStateObject();
    }

    public void SetStateObject()
    {
        // The second call gets the negated flag, so a loaded list asks for the first object on and
        // the second off.
        ToggleActive(crossletStateObject, currentCrossletFlag);
        ToggleActive(unCrossletStateObject, !currentCrossletFlag);
    }

    public static void ToggleActive(GameObject? obj, bool flag) => WatchAdButtonWithTwoStates.ToggleActive(obj, flag);

    public void OnPointerUp(PointerEventData eventData) => OpenMoreGames(showPublisherPage, dialogType, analyticsKeyWord);

    public static void OpenMoreGames(bool publisherPageFlag, MoreGameDialogType dialogType, string keyword) =>
        SDKManager.Instance?.OpenMoreGames(publisherPageFlag, dialogType, keyword);
}
