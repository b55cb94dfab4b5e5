using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Emits particles from its object along its forward (within a cone of <see cref="coneAngle"/> degrees),
/// at a rate and in bursts per cycle of <see cref="duration"/> seconds. The render system simulates it
/// every frame in game time, headless too, so its state can be tested; the backend draws camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    public float startLifetime = 5f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public Color startColor = Color.white;

    /// <summary>Colour multiplied in over each particle's life, from birth to death.</summary>
    public Color colorOverLifetimeStart = Color.white;
    public Color colorOverLifetimeEnd = Color.white;

    /// <summary>Size multiplier at death (1 keeps the start size).</summary>
    public float sizeOverLifetimeEnd = 1f;

    /// <summary>Times the world's gravity (9.81 m/s² down).</summary>
    public float gravityModifier;
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();
    public int maxParticles = 1000;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public float coneAngle = 25f;
    public float shapeRadius = 0.1f;
    public Material? material;
    public int randomSeed;

    /// <summary>Drawn as a streak along its motion when above 0: the quad grows by this many metres per m/s of speed (rain).</summary>
    public float velocityStretch;

    /// <summary>
    /// The largest share of the view's height one particle may cover; bigger ones are drawn at that size.
    /// A streak of rain passing the lens would otherwise smear over the whole picture.
    /// </summary>
    public float maxParticleSize = 0.5f;

    /// <summary>Off: the system plays on its clock but makes no new particles (bursts included); live ones fly on.</summary>
    public bool emissionEnabled = true;

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private float _time;
    [NonSerialized] private float _emitDebt;
    [NonSerialized] private Random? _random;

    public const float Gravity = 9.81f;

    public bool isPlaying => _playing;

    public bool isEmitting => _playing && _emitting;

    public bool isStopped => !_playing && _count == 0;

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    internal ReadOnlySpan<Particle> Live => _particles.AsSpan(0, _count);

    public int GetParticles(Particle[] into)
    {
        int n = Math.Min(into.Length, _count);
        Array.Copy(_particles, into, n);
        return n;
    }

    protected override void OnEnable()
    {
        RenderSystem.Of().Register(this);
        if (playOnAwake) Play();
    }

    protected override void OnDisable() => RenderSystem.Of().Unregister(this);

    public void Play()
    {
        if (!_playing)
        {
            _time = 0f;
            _emitDebt = 0f;
            FireBursts(-1f, 0f);
        }
        _playing = true;
        _emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    public void Pause() => _playing = false;

    public void Clear() => _count = 0;

    /// <summary>Emits that many particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>
    /// Advances it by <paramref name="t"/> seconds now, outside the frame's own simulation (particles that
    /// move while play is frozen). <paramref name="restart"/> starts the cycle over first; this system has
    /// no child systems, so <paramref name="withChildren"/> changes nothing.
    /// </summary>
    public void Simulate(float t, bool withChildren, bool restart = true)
    {
        if (restart)
        {
            Clear();
            _playing = false;
            Play();
        }
        Simulate(t);
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Vector3 gravity = new(0f, -Gravity * gravityModifier, 0f);
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
        }

        if (!_playing) return;
        if (_emitting)
        {
            float before = _time;
            _time += dt;
            _emitDebt += emissionEnabled ? rateOverTime * dt : 0f;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                Spawn();
            }
            if (emissionEnabled) FireBursts(before, Math.Min(_time, duration));
            if (_time >= duration)
            {
                if (looping)
                {
                    _time -= duration;
                    if (emissionEnabled) FireBursts(-1f, _time);
                }
                else _emitting = false;
            }
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    private void FireBursts(float after, float upTo)
    {
        foreach (ParticleBurst b in bursts)
        {
            if (b.time > after && b.time <= upTo) Emit(b.count);
        }
    }

    private void Spawn()
    {
        if (_count >= maxParticles) return;
        if (_particles.Length <= _count) Array.Resize(ref _particles, Math.Clamp(_count * 2, 16, Math.Max(16, maxParticles)));
        _random ??= randomSeed != 0 ? new Random(randomSeed) : new Random(GameHost.Current.Random.Next());
        float spread = coneAngle * Mathf.Deg2Rad * (float)_random.NextDouble();
        float around = 2f * MathF.PI * (float)_random.NextDouble();
        var localDir = new Vector3(MathF.Sin(spread) * MathF.Cos(around), MathF.Sin(spread) * MathF.Sin(around), MathF.Cos(spread));
        var localPos = new Vector3(MathF.Cos(around), MathF.Sin(around), 0f) * shapeRadius * (float)_random.NextDouble();
        Vector3 pos = localPos, vel = localDir * startSpeed;
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            pos = transform.TransformPoint(localPos);
            vel = transform.TransformDirection(localDir) * startSpeed;
        }
        _particles[_count++] = new Particle
        {
            position = pos,
            velocity = vel,
            startLifetime = startLifetime,
            remainingLifetime = startLifetime,
            startSize = startSize,
            startColor = startColor,
        };
    }

    /// <summary>A live particle's world position, colour and size now.</summary>
    internal (Vector3 position, Color color, float size) Appearance(in Particle p, in Matrix4x4 localToWorld)
    {
        float t = p.NormalizedAge;
        Vector3 world = simulationSpace == ParticleSimulationSpace.World ? p.position : Vector3.Transform(p.position, localToWorld);
        Color c = p.startColor * Color.Lerp(colorOverLifetimeStart, colorOverLifetimeEnd, t);
        float size = p.startSize * Mathf.Lerp(1f, sizeOverLifetimeEnd, t);
        return (world, c, size);
    }
}
