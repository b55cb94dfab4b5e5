namespace Kerbside.Platform.UI;

/// <summary>A controller that notices, each frame, changes nobody reported (children added, removed, resized).</summary>
internal interface ILayoutWatcher
{
    RectTransform WatchedRect { get; }

    bool HasChangedSinceLayout();

    void RememberLayout();
}
