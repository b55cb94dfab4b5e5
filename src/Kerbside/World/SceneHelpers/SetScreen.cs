/*
 * Computes a scaled width and height from the designed size and the screen's aspect. Awake calls
 * Set when autoSet is on, and Set picks the method by setType. Only the mobile path fills the two
 * fields, which read 0 until it succeeds.
 */
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Works out a render size near the designed one with the screen's aspect and reports it; the resolution itself is never changed.</summary>
public sealed class SetScreen : Behaviour
{
    public SetScreenType setType = SetScreenType.SetMobileResolutionScale;
    public int designedWidth = 1280;
    public int designedHight = 768;
    public bool autoSet = true;
    private int scaleWidth;
    private int scaleHeight;

    public int ScaleWidth => scaleWidth;

    public int ScaleHeight => scaleHeight;

    protected override void Awake()
    {
        if (autoSet) Set();
    }

    public void Set()
    {
        switch (setType)
        {
            case SetScreenType.SetMobileResolutionScale:
                SetMobileResolutionScale();
                break;
            case SetScreenType.SetDesignResolutionScale:
                SetDesignResolutionScale();
                break;
            default:
                Debug.Log("Don't Set Screen Resolution!");
                break;
        }
    }

    public void SetDesignResolutionScale()
    {
        _ = Screen.height;
        _ = Screen.width;
    }

    public void SetMobileResolutionScale()
    {
        if (scaleWidth == 0 && scaleHeight != 0) return;
        // The size is worked out only while both fields are 0, so a later change of screen size is
        // not picked up.
        if (scaleWidth == 0 && scaleHeight == 0)
        {
            int screenW = Screen.width, screenH = Screen.height;
            if (screenW <= 0 || screenH <= 0) return;
            float aspect = (float)screenW / screenH;
            int w = designedWidth, h = designedHight;
            float designed = (float)w / h;
            // The side that is too short for the aspect grows and the other stays as designed:
            // 1920x1080 has aspect 1.778 against 1.667, so 1280x768 becomes 1365x768.
            if (designed < aspect) w = (int)MathF.Floor(aspect * h);
            else if (designed > aspect) h = (int)MathF.Floor(w / aspect);
            // A result as wide as the screen or wider is dropped, leaving both fields at 0.
            if ((float)w / screenW >= 1f) return;
            scaleWidth = w;
            scaleHeight = h;
        }
        if (scaleWidth >= 1 && scaleHeight >= 1)
        {
            // An even width keeps the scaled picture's pixels whole on the usual panels.
            scaleWidth += scaleWidth % 2 == 1 ? -1 : 1;
            Debug.Log("SetMobileResolutionScale:" + scaleWidth + ":" + scaleHeight);
        }
    }
}
