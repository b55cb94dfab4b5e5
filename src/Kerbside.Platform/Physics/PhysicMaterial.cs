namespace Kerbside.Platform;

/// <summary>Surface properties of a collider. A body with several colliders uses the first one's material.</summary>
public sealed class PhysicMaterial
{
    public string name = "Default";
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;

    /// <summary>0 keeps no energy in a bounce, 1 keeps all of it.</summary>
    public float bounciness;

    public PhysicMaterial() { }

    public PhysicMaterial(string name) => this.name = name;
}
