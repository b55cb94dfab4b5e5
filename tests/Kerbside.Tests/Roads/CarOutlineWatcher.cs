using System.Globalization;
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Tests.Roads;

/// <summary>
/// Watches the traffic every fixed step: every pair of live cars whose outlines (their box colliders seen
/// from above, turned with the car) overlap is recorded, with how deep and for how long. It outlives scene
/// loads, so a whole level can be watched from before it loads.
/// </summary>
public sealed class CarOutlineWatcher : Behaviour
{
    /// <summary>One pair of cars that met: the first step they overlapped, the deepest overlap and the seconds it lasted.</summary>
    public sealed record Meeting(string First, string Second, double At, Vector3 Where)
    {
        public float Deepest { get; set; }

        public double Seconds { get; set; }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{First} and {Second} at {Where} from {At:0.0} s: {Deepest:0.00} m deep for {Seconds:0.0} s");
    }

    private readonly Dictionary<(int, int), Meeting> _meetings = new();

    /// <summary>Fixed steps watched.</summary>
    public int steps;

    /// <summary>Different cars seen.</summary>
    public int carsSeen => _seen.Count;

    private readonly HashSet<int> _seen = new();
    private readonly HashSet<NpcCar> _cars = new();

    public IReadOnlyCollection<Meeting> Meetings => _meetings.Values;

    public static CarOutlineWatcher Begin()
    {
        var go = new GameObject("CarOutlineWatcher");
        DontDestroyOnLoad(go);
        return go.AddComponent<CarOutlineWatcher>();
    }

    protected override void FixedUpdate()
    {
        steps++;
        // The cars are made at the scenes' roots; a search of every object, now and then, finds any made elsewhere.
        _cars.RemoveWhere(c => !c.IsAlive);
        for (int s = 0; s < SceneManager.sceneCount; s++)
        {
            foreach (GameObject root in SceneManager.GetSceneAt(s).GetRootGameObjects())
                if (root.GetComponent<NpcCar>() is { } car) _cars.Add(car);
        }
        if (steps % 50 == 1) _cars.UnionWith(FindObjectsOfType<NpcCar>());
        NpcCar[] cars = _cars.Where(c => c.isActiveAndEnabled).ToArray();
        var outlines = new (NpcCar Car, Vector2[] Corners)[cars.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            outlines[i] = (cars[i], Corners(cars[i]));
            _seen.Add(cars[i].GetInstanceID());
        }
        for (int i = 0; i < outlines.Length; i++)
        {
            for (int j = i + 1; j < outlines.Length; j++)
            {
                float depth = Depth(outlines[i].Corners, outlines[j].Corners);
                if (depth <= 0f) continue;
                NpcCar a = outlines[i].Car, b = outlines[j].Car;
                (int, int) key = a.GetInstanceID() < b.GetInstanceID() ? (a.GetInstanceID(), b.GetInstanceID()) : (b.GetInstanceID(), a.GetInstanceID());
                if (!_meetings.TryGetValue(key, out Meeting? m))
                    _meetings[key] = m = new Meeting(a.name, b.name, Time.time, a.transform.position);
                m.Deepest = MathF.Max(m.Deepest, depth);
                m.Seconds += Time.fixedDeltaTime;
            }
        }
    }

    /// <summary>The four corners, in plan, of the car's box collider.</summary>
    public static Vector2[] Corners(NpcCar car)
    {
        BoxCollider box = car.GetComponent<BoxCollider>()!;
        Transform t = car.transform;
        var corners = new Vector2[4];
        int k = 0;
        foreach ((float x, float z) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f)])
        {
            Vector3 p = t.TransformPoint(box.center + new Vector3(x * box.size.X / 2f, 0f, z * box.size.Z / 2f));
            corners[k++] = new Vector2(p.X, p.Z);
        }
        return corners;
    }

    /// <summary>
    /// How far two convex outlines overlap: the least push along any edge normal that parts them; 0 or less
    /// when some edge parts them already.
    /// </summary>
    public static float Depth(Vector2[] a, Vector2[] b)
    {
        float least = float.MaxValue;
        foreach (Vector2[] shape in (ReadOnlySpan<Vector2[]>)[a, b])
        {
            for (int i = 0; i < shape.Length; i++)
            {
                Vector2 edge = shape[(i + 1) % shape.Length] - shape[i];
                var normal = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                (float aLo, float aHi) = Span(a, normal);
                (float bLo, float bHi) = Span(b, normal);
                least = MathF.Min(least, MathF.Min(aHi, bHi) - MathF.Max(aLo, bLo));
            }
        }
        return least;
    }

    private static (float Lo, float Hi) Span(Vector2[] shape, Vector2 axis)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (Vector2 p in shape)
        {
            float d = Vector2.Dot(p, axis);
            lo = MathF.Min(lo, d);
            hi = MathF.Max(hi, d);
        }
        return (lo, hi);
    }
}
