using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// A vehicle's crash effects, driven by its collisions: sparks at the contact, a crash sound, and, for
/// hits hard enough across the body, a dent: the vertices of the body meshes near the contact points are
/// pushed in along the impact, each kept within <see cref="maximumDamage"/> of where it started. Dents
/// are made on the vehicle's own mesh copies and stay until it is destroyed.
/// </summary>
public sealed class CarShakeSpark : Behaviour
{
    public const string NoMeshError = "还未添加损害变形模型!!!";
    public const string HolderSuffix = "All Contact Particles";

    /// <summary>The initial vertices of one deformable mesh, in its local space.</summary>
    [Serializable]
    public struct originalMeshVerts
    {
        public Vector3[] meshVerts;
    }

    public bool useDamage = true;
    public bool isDeformable;
    public bool isCrashPlayAudio = true;

    // The first name twice, so it is chosen half of the time.
    private readonly string[] shakeAudio = ["DefaultCarImpact1", "DefaultCarImpact2", "DefaultCarImpact3", "DefaultCarImpact1"];

    public MeshFilter[] deformableMeshFilters = [];
    public float randomizeVertices = 1f;

    /// <summary>In the mesh's local units.</summary>
    public float damageRadius = 0.5f;

    /// <summary>0 or less: no limit.</summary>
    public float maximumDamage = 0.5f;

    [NonSerialized] private originalMeshVerts[]? originalMeshData;
    private readonly float minimumCollisionForce = 5f;
    public float damageMultiplier = 1f;
    public GameObject? contactSparkle;
    public int maximumContactSparkle = 5;
    [NonSerialized] private readonly List<ParticleSystem> contactSparkeList = new();
    [NonSerialized] private Vector3 localVector;
    [NonSerialized] private GameObject? allContactParticles;

    /// <summary>The impact vector of the last hard-enough collision, in local space and already scaled.</summary>
    public Vector3 LastImpact => localVector;

    public IReadOnlyList<ParticleSystem> Sparks => contactSparkeList;

    protected override void Start()
    {
        allContactParticles = new GameObject(gameObject.name + HolderSuffix) { layer = gameObject.layer };
        allContactParticles.transform.SetParent(transform, false);
        allContactParticles.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (contactSparkle == null) return;
        for (int i = 0; i < maximumContactSparkle; i++)
        {
            GameObject spark = EngineObject.Instantiate(contactSparkle!, transform.position, Quaternion.Identity);
            spark.transform.SetParent(allContactParticles.transform, true);
            if (spark.GetComponent<ParticleSystem>() is not { } ps) continue;
            contactSparkeList.Add(ps);
            ps.emissionEnabled = false;
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!useDamage || collision.contactCount == 0) return;
        ContactPoint first = collision.GetContact(0);
        CollisionParticles(first.point);
        PlayCrashAudio();

        Vector3 up = transform.up;
        Vector3 v = collision.relativeVelocity * (1f - MathF.Abs(Vector3.Dot(up, first.normal)));
        float m = v.Length();
        Vector3 d = m > 0.00001f ? v / m : Vector3.Zero;
        float c = MathF.Abs(Vector3.Dot(first.normal, d));
        if (m * c < minimumCollisionForce) return;
        localVector = Vector3.Transform(v, Quaternion.Inverse(transform.rotation)) * (damageMultiplier / 50f);
        if (!isDeformable) return;
        if (deformableMeshFilters.Length == 0) Debug.LogError(NoMeshError, this);
        if (originalMeshData is null) LoadOriginalMeshData();
        for (int i = 0; i < deformableMeshFilters.Length; i++)
        {
            MeshFilter filter = deformableMeshFilters[i];
            if (filter == null || filter.mesh is not { } mesh) continue;
            DeformMesh(mesh, originalMeshData![i], collision, c, filter.transform, Quaternion.Identity);
        }
    }

    /// <summary>Starts the spark instances at a world point, from the first up to one still playing.</summary>
    public void CollisionParticles(Vector3 contactPoint)
    {
        foreach (ParticleSystem spark in contactSparkeList)
        {
            if (spark == null) continue;
            if (spark.isPlaying) break;
            spark.transform.position = contactPoint;
            spark.emissionEnabled = true;
            spark.Play();
        }
    }

    public void PlayCrashAudio()
    {
        if (!isCrashPlayAudio) return;
        SoundSetting.PlaySound(shakeAudio[GameRandom.Range(0, shakeAudio.Length)], transform, 1f, 1f, 0f);
    }

    /// <summary>Keeps a copy of every deformable mesh's vertices as they are now: the limit of every later dent.</summary>
    public void LoadOriginalMeshData()
    {
        originalMeshData = new originalMeshVerts[deformableMeshFilters.Length];
        for (int i = 0; i < deformableMeshFilters.Length; i++)
        {
            Mesh? mesh = deformableMeshFilters[i] != null ? deformableMeshFilters[i].mesh : null;
            originalMeshData[i] = new originalMeshVerts { meshVerts = mesh?.vertices ?? [] };
        }
    }

    public void DeformMesh(Mesh mesh, originalMeshVerts originalMesh, Collision collision, float cos, Transform meshTransform, Quaternion rot)
    {
        Vector3[] vertices = mesh.vertices;
        Vector3[] initial = originalMesh.meshVerts ?? [];
        for (int p = 0; p < collision.contactCount; p++)
        {
            Vector3 q = meshTransform.InverseTransformPoint(collision.GetContact(p).point);
            for (int j = 0; j < vertices.Length; j++)
            {
                float dist = Vector3.Distance(q, vertices[j]);
                if (dist >= damageRadius) continue;
                float k = damageRadius - dist;
                Vector3 offset = localVector * (k / damageRadius) * cos + GameRandom.onUnitSphere * (randomizeVertices / 500f);
                vertices[j] += Vector3.Transform(offset, rot);
                if (maximumDamage <= 0f || j >= initial.Length) continue;
                Vector3 from = vertices[j] - initial[j];
                float moved = from.Length();
                if (moved <= maximumDamage) continue;
                Vector3 dir = moved > 0.00001f ? from / moved : Vector3.Zero;
                vertices[j] = initial[j] + dir * maximumDamage;
            }
        }
        mesh.vertices = vertices;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }
}
