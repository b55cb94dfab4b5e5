namespace Drunvik.Widget;

/// <summary>The daily-bonus panel of the stack; its content belongs to the daily bonus.</summary>
public sealed class DailyPanelW : Widget
{
    protected override void OnDestroy()
    {
        if (gameObject) Destroy(gameObject);
    }
}
