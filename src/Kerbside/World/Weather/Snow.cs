/*
 * Draws four stacked buttons and passes the chosen effect to Show, which switches the three effect
 * objects so that at most the chosen one is active.
 */
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.World;

/// <summary>A snow test panel: buttons that show one of three snow effects, or none.</summary>
public sealed class Snow : Behaviour
{
    public GameObject? Blizzard;
    public GameObject? FastSnow;
    public GameObject? FluffySnow;

    protected override void Start() => Show(null);

    protected override void OnGUI()
    {
        const float W = 160f, H = 48f, Gap = 8f;
        float y = Gap;
        if (GUI.Button(new Rect(Gap, y, W, H), "Blizzard")) Show(Blizzard);
        y += H + Gap;
        if (GUI.Button(new Rect(Gap, y, W, H), "FastSnow")) Show(FastSnow);
        y += H + Gap;
        if (GUI.Button(new Rect(Gap, y, W, H), "FluffySnow")) Show(FluffySnow);
        y += H + Gap;
        if (GUI.Button(new Rect(Gap, y, W, H), "Close")) Show(null);
    }

    public void Show(GameObject? effect)
    {
        // A null effect matches no object that is set, so all go off; the button of an unset
        // effect therefore acts like Close.
        foreach (GameObject? e in new[] { Blizzard, FastSnow, FluffySnow }) e?.SetActive(ReferenceEquals(e, effect));
    }
}
