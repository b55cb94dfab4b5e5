using System.Globalization;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Levels;

/// <summary>A small counter of steps done, shown as "done/total".</summary>
public class NodeCalculate : Behaviour
{
    public int sum;
    public int currnum;
    public Text? showtext;

    /// <summary>The scene's counter, found on first use; none when the scene has none.</summary>
    public static NodeCalculate? GetInstance() => FindObjectOfType<NodeCalculate>();

    protected override void Start() => Show();

    public void SumNode()
    {
        sum++;
        Show();
    }

    public void NodeChange()
    {
        currnum++;
        Show();
    }

    private void Show()
    {
        if (showtext != null) showtext.text = currnum.ToString(CultureInfo.InvariantCulture) + "/" + sum.ToString(CultureInfo.InvariantCulture);
    }
}
