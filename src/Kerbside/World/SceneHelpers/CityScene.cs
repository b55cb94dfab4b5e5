using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Brings in the city scene additively, once per run, unless the scene already holds a "SceneRoot".</summary>
public sealed class CityScene : Behaviour
{
    public const string CitySceneName = "City";
    public const string SceneRootName = "SceneRoot";

    private sealed class RunState
    {
        public bool HasLoadCity;
    }

    public bool dontDestoy;

    /// <summary>Set once the first scene with this component has run; never cleared in a run.</summary>
    public static bool hasLoadCity
    {
        get => GameHost.Current.State<RunState>().HasLoadCity;
        set => GameHost.Current.State<RunState>().HasLoadCity = value;
    }

    protected override void Start()
    {
        if (dontDestoy) DontDestroyOnLoad(gameObject);
        CheckCityScene();
    }

    public static void CheckCityScene()
    {
        if (hasLoadCity) return;
        if (GameObject.Find(SceneRootName) is null) SceneManager.LoadScene(CitySceneName, LoadSceneMode.Additive);
        hasLoadCity = true;
    }
}
