namespace Kerbside.Platform;

/// <summary>
/// Named virtual axes and buttons of the current host ("Horizontal", "Vertical", "Jump", "Fire2"),
/// written by on-screen controls and the keyboard bindings, read by the car controller and the game.
/// An axis nobody registered reads 0; a button nobody pressed is up. These calls use the touch layer;
/// <see cref="CrossPlatform"/> is the second axis layer.
/// </summary>
public static class VirtualInput
{
    private static VirtualInputSystem System => GameHost.Current.GetSystem<VirtualInputSystem>();

    public static VirtualInputLayer Touch => System.Touch;

    public static VirtualInputLayer CrossPlatform => System.CrossPlatform;

    public static float GetAxis(string name) => System.GetAxis(name);

    public static float GetAxisRaw(string name) => System.GetAxis(name);

    public static void SetAxis(string name, float value) => System.SetAxis(name, value);

    public static void SetAxisZero(string name) => System.SetAxis(name, 0f);

    public static bool AxisExists(string name) => System.AxisExists(name);

    public static void RegisterAxis(VirtualAxis axis) => System.Touch.RegisterAxis(axis);

    public static void UnregisterAxis(VirtualAxis axis) => System.Touch.UnregisterAxis(axis);

    public static bool GetButton(string name) => System.GetButton(name);

    public static bool GetButtonDown(string name) => System.GetButtonDown(name);

    public static bool GetButtonUp(string name) => System.GetButtonUp(name);

    public static void SetButtonDown(string name) => System.SetButtonDown(name);

    public static void SetButtonUp(string name) => System.SetButtonUp(name);

    /// <summary>Both layers: every axis 0, every button up.</summary>
    public static void Reset() => System.Reset();
}
