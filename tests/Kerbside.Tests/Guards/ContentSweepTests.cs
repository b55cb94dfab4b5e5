using Kerbside.Content;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Guards;

/// <summary>
/// Everything the shipped catalog holds, and the render test scenes the benchmarks and the window tests add,
/// each on a fresh host: every scene loaded and run, every template instantiated, run and destroyed, every
/// asset built and read. Not one error or warning may be logged, from the host's start to its shutdown;
/// a failure names the item and each line.
/// </summary>
public sealed class ContentSweepTests
{
    private const string EmptyScene = "ContentSweepEmpty";

    /// <summary>Long enough for the scenes' start-up routines, fades and first hand-overs.</summary>
    private const double SceneSeconds = 3.0;

    private static ContentCatalog Swept()
    {
        ContentCatalog catalog = GameContent.CreateCatalog();
        RenderTestScenes.Register(catalog);
        return catalog;
    }

    // What the game never enters bare: the loading scene and the fade always have a scene to go to, and get one here.
    private static readonly Dictionary<string, Action> s_sceneContext = new(StringComparer.Ordinal)
    {
        [Loading.SceneName] = () => Loading.loadName = EmptyScene,
    };

    private static readonly Dictionary<string, Action<GameObject>> s_templateContext = new(StringComparer.Ordinal)
    {
        [ChangeScene.TemplatePath] = copy => copy.GetComponent<ChangeScene>()!.loadName = EmptyScene,
    };

    public static TheoryData<string> Scenes => new(Swept().SceneNames.Order(StringComparer.Ordinal));

    public static TheoryData<string> Templates => new(Swept().TemplatePaths.Order(StringComparer.Ordinal));

    public static TheoryData<string> Assets => new(Swept().AssetPaths.Order(StringComparer.Ordinal));

    private static TestHost NewHost() => new GameTestHost(extra: catalog =>
    {
        RenderTestScenes.Register(catalog);
        catalog.AddUnlistedScene(EmptyScene, _ => { });
    })
    {
        // Collected with the item's name below, rather than thrown at the frame.
        FailOnCallbackExceptions = false,
    };

    /// <summary>Shuts the host down (its quit and destroy callbacks may log too) and fails with every error and warning line.</summary>
    private static void AssertQuiet(TestHost t, string item)
    {
        t.Host.Dispose();
        string[] problems = t.Log.Entries.Where(e => TestLog.IsError(e) || e.Type == LogType.Warning).Select(LogSystem.Format).ToArray();
        t.Dispose();
        Assert.True(problems.Length == 0, $"{item} logged {problems.Length} problem(s):{Environment.NewLine}{string.Join(Environment.NewLine, problems)}");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_loads_and_runs_without_an_error_or_a_warning(string scene)
    {
        TestHost t = NewHost();
        s_sceneContext.GetValueOrDefault(scene)?.Invoke();
        t.LoadNow(scene);
        t.StepSeconds(SceneSeconds);
        AssertQuiet(t, $"scene '{scene}'");
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_is_instantiated_run_and_destroyed_without_an_error_or_a_warning(string path)
    {
        TestHost t = NewHost();
        t.LoadNow(EmptyScene);
        GameObject? template = Resources.Load<GameObject>(path);
        Assert.True(template is not null, $"template '{path}' did not load");
        GameObject copy = EngineObject.Instantiate(template);
        s_templateContext.GetValueOrDefault(path)?.Invoke(copy);
        t.StepSeconds(1.0);
        EngineObject.Destroy(copy);
        t.Step();
        Assert.True(copy == null, $"template '{path}': its copy outlived Destroy");
        AssertQuiet(t, $"template '{path}'");
    }

    [Theory]
    [MemberData(nameof(Assets))]
    public void Every_asset_is_built_and_read_without_an_error_or_a_warning(string path)
    {
        TestHost t = NewHost();
        EngineObject? asset = Resources.Load(path);
        Assert.True(asset is not null, $"asset '{path}' did not load");
        string? unreadable = Unreadable(asset);
        Assert.True(unreadable is null, $"asset '{path}' ({asset.GetType().Name}): {unreadable}");
        AssertQuiet(t, $"asset '{path}'");
    }

    /// <summary>What is wrong with reading the asset, or null: each kind read as its user reads it.</summary>
    private static string? Unreadable(EngineObject asset) => asset switch
    {
        TextAsset text => text.text.Length == 0 ? "the text is empty" : null,
        AudioClip clip => Unheard(clip),
        SoundGroup group => group.variations.Count == 0 ? "the group has no variations"
            : group.variations.Select(v => v.clip is null ? "a variation has no clip" : Unheard(v.clip)).FirstOrDefault(p => p is not null),
        Playlist list => list.songs.Count == 0 ? "the playlist has no songs"
            : list.songs.Select(s => s.clip is null ? $"song '{s.name}' has no clip" : Unheard(s.clip)).FirstOrDefault(p => p is not null),
        Font font => font.filePath is null ? "no font file was found"
            : !File.Exists(font.filePath) ? $"the font file '{font.filePath}' is not there"
            : font.fallbackFiles.FirstOrDefault(f => !File.Exists(f)) is { } gone ? $"the fallback font file '{gone}' is not there" : null,
        Sprite sprite => sprite.texture is null ? "the sprite has no texture"
            : sprite.rect.width <= 0 || sprite.rect.height <= 0 ? $"the sprite's rect {sprite.rect} is empty"
            : sprite.rect.xMax > sprite.texture.width || sprite.rect.yMax > sprite.texture.height ? $"the sprite's rect {sprite.rect} is outside its {sprite.texture.width} x {sprite.texture.height} texture" : null,
        Texture2D texture => texture.width <= 0 || texture.height <= 0 ? "the texture is empty"
            : texture.RawPixels.Length != texture.width * texture.height ? "the texture's pixels do not fill it" : null,
        _ => null,
    };

    private static string? Unheard(AudioClip clip) =>
        clip.samples == 0 ? $"the clip '{clip.name}' has no samples"
        : clip.Samples.Any(s => !float.IsFinite(s)) ? $"the clip '{clip.name}' has samples that are not numbers"
        : null;
}
