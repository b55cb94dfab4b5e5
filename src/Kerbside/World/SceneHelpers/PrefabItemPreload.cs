using System.Collections;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>
/// Warms templates up once a run: a while after start it makes an inactive copy of each, one per
/// <see cref="itemLoadInterval"/>, so their first real use does not stall a frame.
/// </summary>
public sealed class PrefabItemPreload : Behaviour
{
    private sealed class RunState
    {
        public bool HasPreload;
    }

    /// <summary>A warm-up has run on this host.</summary>
    public static bool hasPreload
    {
        get => GameHost.Current.State<RunState>().HasPreload;
        set => GameHost.Current.State<RunState>().HasPreload = value;
    }

    public bool onlyPreloadInEachStartUp = true;
    public float delayTime = 1f;
    public float itemLoadInterval = 1f;
    public List<GameObject?> prefabItemList = new();
    public bool destroyObjectWhenFinish;

    private readonly List<GameObject> instances = new();
    private int index;

    public IReadOnlyList<GameObject> Instances => instances;

    protected override void Start() => LoadPrefabItems();

    public void LoadPrefabItems()
    {
        if (hasPreload && onlyPreloadInEachStartUp) return;
        hasPreload = true;
        DontDestroyOnLoad(gameObject);
        StartCoroutine(Load());
    }

    private IEnumerator Load()
    {
        yield return new WaitForSecondsRealtime(delayTime);
        instances.Clear();
        for (index = 0; index < prefabItemList.Count; index++)
        {
            GameObject? template = prefabItemList[index];
            if (template is null) continue;
            GameObject copy = Instantiate(template, transform, false);
            copy.SetActive(false);
            instances.Add(copy);
            yield return new WaitForSeconds(itemLoadInterval);
        }
        if (destroyObjectWhenFinish) Destroy(gameObject);
    }
}
