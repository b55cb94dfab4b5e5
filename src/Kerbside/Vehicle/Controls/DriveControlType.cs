using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Vehicle;

/// <summary>
/// Shows the control objects of one driving scheme and hides the others', and keeps the chosen scheme in
/// the preferences under "ControlType". Every switcher of a scene answers "FreashCtrl" by applying the
/// saved scheme, so one click re-skins all of them. On its first frame a switcher wires its scheme
/// buttons, starts listening and posts "FreashCtrl" itself.
/// </summary>
public class DriveControlType : Behaviour
{
    public enum Type
    {
        Buttons = 0,
        SteeringWheel = 1,
        Tilt = 2,
        ButtonsWithAutoAccelerate = 3,
    }

    public const string RefreshCtrlMessage = "FreashCtrl";
    public const string ReadErrorLog = "Get Control Type Error:";

    public static readonly string typePrefsKey = "ControlType";

    public List<DriveControlTypeButtons> controlButtons = new();

    public Type nowType = Type.Buttons;

    public List<GameObject> showItems = new();

    public List<GameObject> hideItems = new();

    private sealed class Shared
    {
        public Type Value = Type.Buttons;
    }

    /// <summary>The scheme read or saved last, shared by every switcher of the host.</summary>
    public static Type nowControlType
    {
        get => GameHost.Current.State<Shared>().Value;
        set => GameHost.Current.State<Shared>().Value = value;
    }

    public static Type GetControlType(Type defaultType)
    {
        string text = PlayerPrefs.GetString(typePrefsKey, defaultType.ToString());
        Type read;
        try
        {
            // Exact names only: a hand-edited or older value must not pass as a scheme by accident.
            read = Enum.Parse<Type>(text, ignoreCase: false);
            // A number parses to any value, and an unknown scheme would hide every control.
            if (!Enum.IsDefined(read)) throw new ArgumentException($"\"{text}\" is no driving scheme.");
        }
        catch (ArgumentException e)
        {
            // The parser's message quotes the stored text whole, however long it is; the line shows an excerpt.
            string shown = LogText.Excerpt(text);
            Debug.Log(ReadErrorLog + (text.Length == 0 || shown == text ? e.Message : e.Message.Replace(text, shown, StringComparison.Ordinal)));
            read = Type.Buttons;
        }
        nowControlType = read;
        return read;
    }

    public static void SaveControlType(Type type)
    {
        nowControlType = type;
        PlayerPrefs.SetString(typePrefsKey, type.ToString());
    }

    public static void SetControlType(Type type)
    {
        SaveControlType(type);
        PostFreashCtrl();
    }

    public static void PostFreashCtrl() => NotificationCenter.DefaultCenter.PostNotification(null, RefreshCtrlMessage);

    protected override void Start()
    {
        AddButtonClickEvent();
        NotificationCenter.DefaultCenter.AddObserver(this, RefreshCtrlMessage);
        PostFreashCtrl();
    }

    public void FreashCtrl(NotificationCenter.Notification notification)
    {
        ChangeCtrl(GetControlType(nowType));
    }

    public void AddButtonClickEvent()
    {
        foreach (DriveControlTypeButtons entry in controlButtons)
        {
            if (entry == null) continue;
            Button? button = entry.GetComponent<Button>();
            if (button == null) continue;
            DriveControlTypeButtons target = entry;
            button.onClick.AddListener(() => ChangeCtrl(target));
        }
    }

    public void ChangeCtrl() => ChangeCtrl(nowType);

    public void ChangeCtrl(DriveControlTypeButtons button)
    {
        ArgumentNullException.ThrowIfNull(button);
        SetControlType(button.controlType);
    }

    public void ChangeCtrl(Type target)
    {
        showItems.Clear();
        hideItems.Clear();
        foreach (DriveControlTypeButtons entry in controlButtons)
        {
            if (entry == null) continue;
            bool current = entry.controlType == target;
            (current ? showItems : hideItems).AddRange(entry.showButtons);
            (current ? hideItems : showItems).AddRange(entry.hideButtons);
        }
        // Shared by several schemes: shown wins, so each showing cancels one hiding.
        foreach (GameObject shown in showItems)
        {
            int i = hideItems.FindIndex(h => ReferenceEquals(h, shown));
            if (i >= 0) hideItems.RemoveAt(i);
        }
        foreach (GameObject item in hideItems)
        {
            if (item != null && item.activeSelf) item.SetActive(false);
        }
        foreach (GameObject item in showItems)
        {
            if (item != null && !item.activeSelf) item.SetActive(true);
        }
        nowType = target;
    }
}
