/*
 * Lists the shapes Primitives.Build can make; a new value needs a case there, or Build throws.
 */
namespace Kerbside.Platform;

public enum PrimitiveType
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
}
