namespace Kerbside.UI;

/// <summary>A dragging pager that slides its content: the value is one component of the content's anchored position.</summary>
public class SelectType1 : PageSelectDragerTypes
{
    protected override float Getter => content is null ? 0f : ReadAxis(content.anchoredPosition3D, valueAxis);

    protected override float Setter
    {
        set
        {
            if (content is not null) content.anchoredPosition3D = WriteAxis(content.anchoredPosition3D, valueAxis, value);
        }
    }
}
