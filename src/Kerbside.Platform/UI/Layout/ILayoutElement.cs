namespace Kerbside.Platform.UI;

/// <summary>
/// Something with a minimum, preferred and flexible size for layout groups and fitters. Sizes are in
/// canvas units; -1 means "no opinion". The Calculate calls run children first, horizontal before vertical.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float minWidth { get; }

    float preferredWidth { get; }

    float flexibleWidth { get; }

    float minHeight { get; }

    float preferredHeight { get; }

    float flexibleHeight { get; }

    /// <summary>Among elements on one object, the highest priority with an opinion wins.</summary>
    int layoutPriority { get; }
}
