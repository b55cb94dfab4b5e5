using Kerbside.Platform;

namespace Drunvik.Widget;

/// <summary>The panel database, the resource "WidgetDatabase": which template each panel comes from.</summary>
public sealed class WidgetDatabase : EngineObject
{
    public const string ResourcePath = "WidgetDatabase";

    public List<WidgetData>? database;

    public int COUNT => GetDatabase.Count;

    /// <summary>The records; an asset saved without a list gets an empty one.</summary>
    public List<WidgetData> GetDatabase => database ??= new List<WidgetData>();

    public void Add(WidgetData record) => GetDatabase.Add(record);

    public void Remove(WidgetData record) => GetDatabase.Remove(record);

    public void RemoveAt(int index) => GetDatabase.RemoveAt(index);

    public WidgetData GameUI(int index) => GetDatabase[index];

    /// <summary>The first record with that identifier, or none.</summary>
    public WidgetData? Find(WidgetName id) => GetDatabase.Find(r => r.Id == id);

    /// <summary>By the names of the identifiers, in ordinal string order; records of one name keep their order.</summary>
    public void SortAlphabeticallyAtoZ()
    {
        List<WidgetData> sorted = GetDatabase.OrderBy(r => r.Id.ToString(), StringComparer.Ordinal).ToList();
        database = sorted;
    }
}
