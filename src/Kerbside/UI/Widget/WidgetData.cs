namespace Drunvik.Widget;

/// <summary>One panel of the database: where its template is and how the stack treats it.</summary>
[Serializable]
public sealed class WidgetData
{
    public WidgetName Id;

    /// <summary>Resource path of the panel's template.</summary>
    public string perfabPath = "";

    /// <summary>A created panel stays alive after it is popped and is reused by the next push.</summary>
    public bool PoolOnLoad;

    /// <summary>A dialog pushed over a dialog always replaces it.</summary>
    public bool dialogWidget;

    public WidgetData()
    {
    }

    public WidgetData(WidgetName id, string perfabPath, bool poolOnLoad, bool dialogWidget)
    {
        Id = id;
        this.perfabPath = perfabPath;
        PoolOnLoad = poolOnLoad;
        this.dialogWidget = dialogWidget;
    }
}
