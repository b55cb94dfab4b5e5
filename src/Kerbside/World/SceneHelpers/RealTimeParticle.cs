using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Keeps its particles moving at real speed while play is frozen (a pause menu over sparkles); at any other time scale it does nothing.</summary>
public sealed class RealTimeParticle : Behaviour
{
    public bool useUnscaleDelta = true;

    private ParticleSystem? particle;
    private float deltaTime;
    private float lastTime;

    protected override void Awake() => particle = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (particle is null) return;
        if (useUnscaleDelta) deltaTime = Time.unscaledDeltaTime;
        else
        {
            float now = Time.realtimeSinceStartup;
            deltaTime = now - lastTime;
            lastTime = now;
        }
        if (MathF.Abs(Time.timeScale) < 0.000001f)
        {
            particle.Simulate(deltaTime, false, false);
            particle.Play();
        }
    }
}
