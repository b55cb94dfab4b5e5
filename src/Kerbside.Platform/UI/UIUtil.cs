namespace Kerbside.Platform.UI;

internal static class UIUtil
{
    /// <summary>UI components need a rect; a plain transform is swapped for one.</summary>
    public static RectTransform RequireRect(Component c)
    {
        if (c.transform is RectTransform rt) return rt;
        return c.gameObject.AddComponent<RectTransform>();
    }

    public static bool Active(Behaviour? b) => b is not null && b.isActiveAndEnabled;
}
