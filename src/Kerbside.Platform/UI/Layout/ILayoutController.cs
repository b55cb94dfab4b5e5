namespace Kerbside.Platform.UI;

/// <summary>Sets rect sizes and positions during a layout pass: parents before children, horizontal before vertical.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
