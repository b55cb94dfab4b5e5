/*
 * Creates scene objects under a given parent, placed in the parent's own space and put on the
 * layer it has at that moment; a later change of the parent's layer isn't passed on here.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Content.Art;

/// <summary>The empty nodes and plain boxes the generated models are put together from, on their parent's layer.</summary>
internal static class ModelParts
{
    public static GameObject Node(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        return go;
    }

    public static GameObject Box(GameObject parent, string name, Vector3 at, Vector3 size, Material material, PrimitiveType shape = PrimitiveType.Cube)
    {
        GameObject go = Primitives.Create(shape);
        go.name = name;
        go.layer = parent.layer;
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        // Relies on the primitive carrying a MeshRenderer; without one this line throws a
        // NullReferenceException.
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }
}
