using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// A light: directional (the sun, along its forward), point (within its range) or spot (a cone of
/// <see cref="spotAngle"/> degrees along its forward). Each object is lit by at most 8 point and spot lights.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
    public int cullingMask = -1;

    /// <summary>Whether the light casts shadows, and how sharp: state the game sets and reads; the desktop backend draws no shadow maps.</summary>
    public LightShadows shadows = LightShadows.None;

    /// <summary>How dark its shadows are, 0 to 1.</summary>
    public float shadowStrength = 1f;

    public Vector3 direction => transform.forward;

    protected override void OnEnable() => RenderSystem.Of().Register(this);

    protected override void OnDisable() => RenderSystem.Of().Unregister(this);

    /// <summary>Could this point or spot light reach the box (a sphere test on its range)?</summary>
    public bool Reaches(Bounds box) => type == LightType.Directional || box.SqrDistance(transform.position) <= range * range;
}
