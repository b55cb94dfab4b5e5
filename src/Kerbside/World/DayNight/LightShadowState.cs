/*
 * Keeps the button at the current index active and the others inactive; NextState alone also
 * writes the light's shadow mode, so Start leaves the light as it was.
 */
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>A shadow-quality switch: one button per state, the light's shadows none, hard or soft.</summary>
public sealed class LightShadowState : Behaviour
{
    public Light? targetLight;
    public int currentIndex;
    public GameObject?[] shadowbuttons = [];

    protected override void Start() => SetState(currentIndex);

    public void SetState(int index)
    {
        if (shadowbuttons.Length == 0) return;
        // The second modulo brings negatives into range: with 3 buttons, -1 becomes 2, and 3 wraps
        // to 0.
        currentIndex = ((index % shadowbuttons.Length) + shadowbuttons.Length) % shadowbuttons.Length;
        for (int i = 0; i < shadowbuttons.Length; i++)
        {
            if (shadowbuttons[i] is { } b) b.SetActive(i == currentIndex);
        }
    }

    public void NextState()
    {
        SetState(currentIndex + 1);
        if (targetLight is not null) targetLight.shadows = (LightShadows)Math.Clamp(currentIndex, 0, 2);
    }
}
