using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Vehicle;

/// <summary>
/// The test drive's "View" button: each tap (or the camera key) moves the follow camera to its next
/// preset behind a short fade, so every view of the bus can be tried without the cockpit.
/// </summary>
public sealed class ViewButton : Behaviour
{
    public SmoothFollow? follow;
    public Text? label;

    /// <summary>Views the button passes over (the rear view belongs to reversing).</summary>
    public List<string> skip = new();

    [NonSerialized] private int _index;

    public string CurrentView => follow is { nowFollowData: { } d } ? d.name : "";

    protected override void Start()
    {
        BoundButton? button = GetComponent<BoundButton>();
        if (button is not null) button.clicked += Next;
        ShowName();
    }

    public void Next()
    {
        if (follow == null || follow!.cameraList.Count == 0) return;
        for (int tries = 0; tries < follow.cameraList.Count; tries++)
        {
            _index = (_index + 1) % follow.cameraList.Count;
            if (!skip.Contains(follow.cameraList[_index].name)) break;
        }
        follow.ChangeCameraByNameWithFade(follow.cameraList[_index].name, 0.15f, 0.05f);
        ShowName();
    }

    private void ShowName()
    {
        if (label != null && follow != null && follow!.cameraList.Count > 0) label!.text = "View: " + follow.cameraList[_index].name;
    }
}
