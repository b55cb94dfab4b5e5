/*
 * Times four engine operations, each on a host of its own, so that one measurement's objects add
 * nothing to another's. Setup fills the hosts one after another, since new objects name no host
 * and go to the one just made. Each benchmark then makes its own host current before it steps,
 * sends or clones. The hosts share one data folder, which Cleanup removes once they are disposed.
 */
using BenchmarkDotNet.Attributes;
using Kerbside.Platform;

namespace Kerbside.Benchmarks;

/// <summary>The runtime core's hot paths: frame dispatch, calls by name, cloning, an idle frame.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    public sealed class Ticker : Behaviour
    {
        public int ticks;
        protected override void Update() => ticks++;
    }

    public sealed class Listener : Behaviour
    {
        public int calls;
        /// <summary>
        /// Called by name, so the strings in Setup and CachedSendMessage must match it.
        /// </summary>
        private void OnPing() => calls++;
    }

    public sealed class Link : Behaviour
    {
        public Transform? target;
        public List<Transform> points = new();
        public float speed = 3f;
    }

    private GameHost _updateHost = null!;
    private GameHost _idleHost = null!;
    private GameHost _messageHost = null!;
    private GameHost _cloneHost = null!;
    private GameObject _receiver = null!;
    private GameObject _template = null!;
    private string _folder = null!;

    private static GameHost NewHost(string folder, ContentCatalog? catalog = null) =>
        new(new HostOptions { Content = catalog ?? new ContentCatalog(), DataFolder = folder });

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kerbside-bench-" + Guid.NewGuid().ToString("N"));
        _updateHost = NewHost(_folder);
        for (int i = 0; i < 10_000; i++) new GameObject("t" + i).AddComponent<Ticker>();
        _updateHost.RunFrames(2);

        _idleHost = NewHost(_folder);
        new GameObject("idle");
        _idleHost.RunFrames(2);

        _messageHost = NewHost(_folder);
        _receiver = new GameObject("receiver");
        _receiver.AddComponent<Listener>();
        // One send ahead of the measurement, so that what a first call by name costs is not
        // counted.
        _receiver.SendMessage("OnPing");

        var catalog = new ContentCatalog().AddTemplate("Bench/Rig", root =>
        {
            Transform parent = root.transform;
            var all = new List<Transform>();
            // With the root these make 200 objects, in chains that start again at the root every
            // tenth: n0 to n9 hang one under another, and n10 is back under the root.
            for (int i = 0; i < 199; i++)
            {
                var go = new GameObject("n" + i);
                go.transform.SetParent(i % 10 == 0 ? root.transform : parent, false);
                parent = go.transform;
                all.Add(go.transform);
                Link link = go.AddComponent<Link>();
                // The object itself is already in the list, so the index is in range even at the
                // start: n0 targets itself, n9 targets n4.
                link.target = all[i / 2];
                link.points.AddRange(all.Take(3));
            }
        });
        _cloneHost = NewHost(_folder, catalog);
        _template = Resources.Load<GameObject>("Bench/Rig")!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (GameHost h in new[] { _updateHost, _idleHost, _messageHost, _cloneHost }) h.Dispose();
        // A folder that was never created ends up here too, as DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>One frame of 10,000 updating components; divide by 10,000 for the per-component cost.</summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public void UpdateDispatchPerComponent()
    {
        _updateHost.MakeCurrent();
        _updateHost.Step();
    }

    [Benchmark]
    public void IdleFrame()
    {
        _idleHost.MakeCurrent();
        _idleHost.Step();
    }

    [Benchmark]
    public void CachedSendMessage()
    {
        _messageHost.MakeCurrent();
        _receiver.SendMessage("OnPing");
    }

    [Benchmark]
    public void Clone200ObjectTemplate()
    {
        _cloneHost.MakeCurrent();
        GameObject clone = EngineObject.Instantiate(_template);
        // Destroyed within the measured call, so clones do not pile up in the host; the time
        // covers both.
        EngineObject.DestroyImmediate(clone);
    }
}
