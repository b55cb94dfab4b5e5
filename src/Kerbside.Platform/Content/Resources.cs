namespace Kerbside.Platform;

/// <summary>Templates and assets by resource path, from the content catalog.</summary>
public static class Resources
{
    /// <summary>The template or asset at the path, or null (with a log line) when there is none.</summary>
    public static EngineObject? Load(string path)
    {
        EngineObject? found = GameHost.Current.Resources.Load(path);
        if (found is null) Debug.LogWarning($"Resources.Load: nothing at path '{path}'");
        return found;
    }

    public static T? Load<T>(string path) where T : EngineObject
    {
        EngineObject? found = GameHost.Current.Resources.Load(path);
        switch (found)
        {
            case null:
                Debug.LogWarning($"Resources.Load: nothing at path '{path}'");
                return null;
            case T t:
                return t;
            case GameObject go when typeof(Component).IsAssignableFrom(typeof(T)):
                return go.GetComponent(typeof(T)) as T;
            default:
                Debug.LogWarning($"Resources.Load: '{path}' is a {found.GetType().Name}, not a {typeof(T).Name}");
                return null;
        }
    }

    public static EngineObject? Load(string path, Type type)
    {
        EngineObject? found = Load(path);
        if (found is null || type.IsInstanceOfType(found)) return found;
        return found is GameObject go && typeof(Component).IsAssignableFrom(type) ? go.GetComponent(type) : null;
    }

    /// <summary>Every resource of that type under the folder, in path order.</summary>
    public static T[] LoadAll<T>(string folder) where T : EngineObject
    {
        ResourceSystem system = GameHost.Current.Resources;
        var list = new List<T>();
        foreach (string path in system.PathsUnder(folder))
            if (system.Load(path) is T t) list.Add(t);
        return list.ToArray();
    }

    public static AsyncOperation UnloadUnusedAssets()
    {
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }
}
