namespace Drunvik.Widget;

/// <summary>The parameters of one push of the panel stack, kept to push the same way later.</summary>
[Serializable]
public sealed class WidgetPushData
{
    public WidgetName id;
    public bool isPlayHideTween = true;
    public bool lastActive;
    public bool lastInteractive;
    public bool firstChild;
    public bool isPlayShowTween = true;

    public WidgetPushData()
    {
    }

    public WidgetPushData(WidgetName id, bool isPlayHideTween, bool lastActive, bool lastInteractive, bool firstChild, bool isPlayShowTween)
    {
        this.id = id;
        this.isPlayHideTween = isPlayHideTween;
        this.lastActive = lastActive;
        this.lastInteractive = lastInteractive;
        this.firstChild = firstChild;
        this.isPlayShowTween = isPlayShowTween;
    }

    /// <summary>Pushes on the scene's stack; none when the scene has no stack.</summary>
    public Widget? Push() =>
        WidgetManager.Instance?.Push(id, isPlayHideTween, lastActive, lastInteractive, firstChild, isPlayShowTween);
}
