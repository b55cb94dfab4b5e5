namespace Kerbside.Platform;

/// <summary>
/// What the game ships: scenes in build order, templates and assets by resource path.
/// Registration holds builders only; each host builds its own instances on first use.
/// </summary>
public sealed class ContentCatalog
{
    private readonly List<string> _buildList = new();
    private readonly Dictionary<string, Action<Scene>> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<GameObject>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<EngineObject>> _assets = new(StringComparer.Ordinal);

    public IReadOnlyList<string> BuildList => _buildList;

    /// <summary>Every loadable scene: the build list and the unlisted ones.</summary>
    public IEnumerable<string> SceneNames => _scenes.Keys;

    public IEnumerable<string> TemplatePaths => _templates.Keys;

    public IEnumerable<string> AssetPaths => _assets.Keys;

    /// <summary>
    /// The project's key and gamepad table: every host on this catalog presses its on-screen controls by
    /// these rows. Empty until the game sets its own.
    /// </summary>
    public IReadOnlyList<ControlBinding> ControlBindings
    {
        get => _controlBindings;
        set => _controlBindings = value ?? throw new ArgumentNullException(nameof(value));
    }

    private IReadOnlyList<ControlBinding> _controlBindings = [];

    /// <summary>Adds a scene to the end of the build list (its build index is its position).</summary>
    public ContentCatalog AddScene(string name, Action<Scene> build)
    {
        if (_scenes.ContainsKey(name)) throw new InvalidOperationException($"Scene '{name}' is registered twice");
        _scenes[name] = build;
        _buildList.Add(name);
        return this;
    }

    /// <summary>Registers a scene that is loadable by name but not in the build list (test scenes).</summary>
    public ContentCatalog AddUnlistedScene(string name, Action<Scene> build)
    {
        if (_scenes.ContainsKey(name)) throw new InvalidOperationException($"Scene '{name}' is registered twice");
        _scenes[name] = build;
        return this;
    }

    /// <summary>Replaces a registered scene's builder, keeping its build index.</summary>
    public ContentCatalog ReplaceScene(string name, Action<Scene> build)
    {
        if (!_scenes.ContainsKey(name)) throw new InvalidOperationException($"Scene '{name}' is not registered");
        _scenes[name] = build;
        return this;
    }

    /// <summary>A template: the builder fills a root object (named after the path's last part) that never runs itself.</summary>
    public ContentCatalog AddTemplate(string path, Action<GameObject> build)
    {
        if (_templates.ContainsKey(path) || _assets.ContainsKey(path)) throw new InvalidOperationException($"Resource '{path}' is registered twice");
        _templates[path] = build;
        return this;
    }

    public ContentCatalog AddAsset(string path, Func<EngineObject> make)
    {
        if (_templates.ContainsKey(path) || _assets.ContainsKey(path)) throw new InvalidOperationException($"Resource '{path}' is registered twice");
        _assets[path] = make;
        return this;
    }

    /// <summary>Replaces a registered template's builder (a test's stand-in for a shipped template).</summary>
    public ContentCatalog ReplaceTemplate(string path, Action<GameObject> build)
    {
        if (!_templates.ContainsKey(path)) throw new InvalidOperationException($"Template '{path}' is not registered");
        _templates[path] = build;
        return this;
    }

    /// <summary>Replaces a registered asset's factory (a test's stand-in for a shipped asset).</summary>
    public ContentCatalog ReplaceAsset(string path, Func<EngineObject> make)
    {
        if (!_assets.ContainsKey(path)) throw new InvalidOperationException($"Asset '{path}' is not registered");
        _assets[path] = make;
        return this;
    }

    public ContentCatalog AddText(string path, string text) => AddAsset(path, () => new TextAsset(text) { name = LastPart(path) });

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    public bool HasResource(string path) => _templates.ContainsKey(path) || _assets.ContainsKey(path);

    internal Action<Scene> GetSceneBuilder(string name) => _scenes[name];

    internal Action<GameObject>? GetTemplateBuilder(string path) => _templates.GetValueOrDefault(path);

    internal Func<EngineObject>? GetAssetFactory(string path) => _assets.GetValueOrDefault(path);

    internal IEnumerable<string> PathsUnder(string folder)
    {
        string prefix = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";
        return _templates.Keys.Concat(_assets.Keys).Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal);
    }

    internal static string LastPart(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
