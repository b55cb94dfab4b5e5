using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// One scheme's button: <see cref="showButtons"/> are shown while its scheme is current and
/// <see cref="hideButtons"/> while it is not. The toggles are targets for wired UI events.
/// </summary>
public sealed class DriveControlTypeButtons : Behaviour
{
    public DriveControlType.Type controlType;

    public GameObject[] showButtons = [];

    public GameObject[] hideButtons = [];

    public void ToggleShow(DriveControlType.Type type) => ToggleShow(type == controlType);

    public void ToggleShow(bool flag)
    {
        Toggle(showButtons, flag);
        Toggle(hideButtons, !flag);
    }

    public void Toggle(GameObject[] objects, bool flag)
    {
        ArgumentNullException.ThrowIfNull(objects);
        for (int i = 0; i < objects.Length; i++)
        {
            GameObject item = objects[i];
            if (item == null)
            {
                Debug.LogError(gameObject.name + " Missing object at index :" + i, this);
                continue;
            }
            if (item.activeSelf != flag) item.SetActive(flag);
        }
    }
}
