/*
 * Ties one triangle of a shared mesh to its collider, copying the trigger flag once, when the
 * triangle is made.
 */
using Jitter2.Collision.Shapes;

namespace Kerbside.Platform;

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Owner = owner;
        Trigger = owner.isTrigger;
    }

    public Collider Owner { get; }

    public bool Trigger { get; }
}
