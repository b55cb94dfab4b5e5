/*
 * Serves loads by path from a cache, falling back to the catalog's builders when there is no entry
 * or the cached object has been destroyed. Build looks for a template first and for an asset
 * factory second. Both kinds share one dictionary, so repeated loads of a path return the same
 * instance until it is destroyed.
 */
namespace Kerbside.Platform;

/// <summary>One host's built templates and assets, made from the catalog on first load and then kept.</summary>
internal sealed class ResourceSystem
{
    private readonly GameHost _host;
    private readonly Dictionary<string, EngineObject> _loaded = new(StringComparer.Ordinal);

    public ResourceSystem(GameHost host) => _host = host;

    public EngineObject? Load(string path)
    {
        if (_loaded.TryGetValue(path, out EngineObject? cached) && !cached._destroyed) return cached;
        EngineObject? made = Build(path);
        // A null result is not cached, so a path whose factory threw is tried again on the next
        // load.
        if (made is null) return null;
        _loaded[path] = made;
        return made;
    }

    private EngineObject? Build(string path)
    {
        ContentCatalog catalog = _host.Content;
        Action<GameObject>? template = catalog.GetTemplateBuilder(path);
        if (template is not null)
        {
            World world = _host.World;
            return world.WithCreationScene(world.AssetScene, () =>
            {
                var root = new GameObject(ContentCatalog.LastPart(path), world, world.AssetScene);
                try
                {
                    template(root);
                }
                catch (Exception ex)
                {
                    // The exception stops here and the root is still returned, so Load caches a
                    // template holding whatever was built before the throw. A failing asset
                    // factory gives null instead.
                    Debug.LogException(new InvalidOperationException($"Building template '{path}' failed", ex));
                }
                return root;
            });
        }
        Func<EngineObject>? factory = catalog.GetAssetFactory(path);
        if (factory is null) return null;
        try
        {
            EngineObject asset = factory();
            if (asset.name.Length == 0) asset.name = ContentCatalog.LastPart(path);
            return asset;
        }
        catch (Exception ex)
        {
            Debug.LogException(new InvalidOperationException($"Making asset '{path}' failed", ex));
            return null;
        }
    }

    public IEnumerable<string> PathsUnder(string folder) => _host.Content.PathsUnder(folder);
}
