using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>Shows one random prop out of several (a bag, a book), or none, so figures from one template differ.</summary>
public sealed class RandomObjectInHand : Behaviour
{
    public GameObject?[] inHandObjects = [];

    /// <summary>Chance in percent that a prop is shown.</summary>
    public int pesent = 50;

    /// <summary>The prop shown; -1 for none.</summary>
    public int itemIndex = -1;

    protected override void Start() => ChangeObject();

    public void ChangeObject()
    {
        itemIndex = GameRandom.Range(0, 100) < pesent && inHandObjects.Length > 0 ? GameRandom.Range(0, inHandObjects.Length) : -1;
        for (int i = 0; i < inHandObjects.Length; i++)
        {
            GameObject? prop = inHandObjects[i];
            if (prop != null && prop.activeSelf != (i == itemIndex)) prop.SetActive(i == itemIndex);
        }
    }
}
