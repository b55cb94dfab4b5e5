/*
 * Stores each object's local pose and its place in the tree, and derives world values from them on
 * demand. A change to the pose marks this transform and its descendants dirty; the next world read
 * runs EnsureWorld, which brings the ancestors up to date first and then caches the result. World
 * setters convert their value into the parent's space and store only the local pose. New code that
 * writes the local fields directly must call Changed afterwards, or readers will keep getting the
 * old cached matrix.
 */
using System.Collections;
using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, and the ordered list of its children.
/// World values are cached and recomputed only when this transform or an ancestor changed.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    internal Transform? _parent;
    /// <summary>
    /// List order is sibling order. An entry here and the child's _parent must agree, which is why
    /// LinkParent changes both together.
    /// </summary>
    internal readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Starts true so that the first world read computes the matrix. When it is true, the
    /// descendants are dirty as well; MarkDirty relies on this.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;

    /// <summary>Set when the pose changes; readers (renderer, physics) clear it.</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>Bumped on every pose change of this transform or an ancestor.</summary>
    internal int _version;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Enumerates a copy, so a loop body may reparent or remove children; changes made during the
    /// loop do not show up in it.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => _children.ToList().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalising keeps rounding errors from building up when a rotation is multiplied onto
        // itself again and again, as Rotate does.
        set { _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    public Vector3 localEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => localRotation = Rotations.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            EnsureWorld();
            return _localToWorld.Translation;
        }
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            Changed();
        }
    }

    public Quaternion rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            // World rotation is parent * local, so the local part is the inverse of the parent's
            // rotation times the wanted world rotation. The order matters, as quaternion products
            // do not commute.
            _localRotation = Quaternion.Normalize(_parent is null ? value : Quaternion.Inverse(_parent.rotation) * value);
            Changed();
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotations.LookRotation(value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Rotations.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Rotations.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Row-vector matrix: world = local * localToWorldMatrix.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix that has no inverse, for example with a scale of zero
    /// on one axis, gives the identity, so InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        // Does the work of the position and rotation setters with a single Changed call at the
        // end.
        _localPosition = _parent is null ? worldPosition : _parent.InverseTransformPoint(worldPosition);
        _localRotation = Quaternion.Normalize(_parent is null ? worldRotation : Quaternion.Inverse(_parent.rotation) * worldRotation);
        Changed();
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        _localPosition = localPos;
        _localRotation = Quaternion.Normalize(localRot);
        Changed();
    }

    /// <summary>
    /// Points get scale, rotation and translation, vectors get no translation, and directions get
    /// rotation only. With scale 2, position (10, 0, 0) and no rotation, (1, 0, 0) becomes (12, 0,
    /// 0) as a point, (2, 0, 0) as a vector and stays (1, 0, 0) as a direction.
    /// </summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    /// <summary>
    /// In Self space the offset is turned by the rotation but not scaled, so the distance is in
    /// world units either way.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.World ? translation : TransformDirection(translation);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = Rotations.Euler(eulers);
        // Multiplying on the right turns about the object's own axes; multiplying the world
        // rotation on the left turns about the world's axes.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Rotations.AngleAxis(angle, axis);
        else rotation = Rotations.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Rotations.AngleAxis(angle, axis);
        Vector3 pos = position;
        // Turns the offset from the pivot and then adds the pivot back, while the object itself
        // turns by the same amount. A half turn about Y through the origin takes (2, 0, 0) to (-2,
        // 0, 0).
        SetPositionAndRotation(point + Vector3.Transform(pos - point, q), q * rotation);
    }

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        // Closer than about one millionth of a unit there is no usable direction, so the rotation
        // is left as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Rotations.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    /// <summary>Moves this transform under a new parent, keeping its world pose when asked (the default).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // This == is EngineObject's, under which a destroyed transform equals null, so a root
        // given a destroyed parent stays where it is.
        if (newParent == _parent || _destroyed) return;
        // A loop in the tree would make every walk up the parents endless. IsChildOf also counts
        // the transform itself, so making it its own parent is refused too.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Debug.LogError($"Cannot make '{newParent.name}' the parent of its own ancestor '{name}'", this);
            return;
        }
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            // Must be read before Reparent, because afterwards these getters would work through
            // the new parent.
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        gameObject._world.Reparent(this, newParent);
        if (worldPositionStays)
        {
            _localPosition = _parent is null ? worldPos : _parent.InverseTransformPoint(worldPos);
            _localRotation = Quaternion.Normalize(_parent is null ? worldRot : Quaternion.Inverse(_parent.rotation) * worldRot);
            Vector3 ps = _parent?.lossyScale ?? Vector3.One;
            // Undoes the multiplication in lossyScale axis by axis: a world scale of 2 under a
            // parent scale of 4 gives a local scale of 0.5.
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        Changed();
    }

    /// <summary>
    /// A divisor near zero returns the first value undivided, which keeps infinity and NaN out of
    /// the scale.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Changes only the links between parent and child. The cached pose and the scene's root list
    /// are left to the caller. A negative index, or one past the end, appends.
    /// </summary>
    internal void LinkParent(Transform? newParent, int index = -1)
    {
        _parent?._children.Remove(this);
        _parent = newParent;
        if (newParent is not null)
        {
            if (index < 0 || index > newParent._children.Count) newParent._children.Add(this);
            else newParent._children.Insert(index, this);
        }
    }

    public bool IsChildOf(Transform? ancestor)
    {
        if (ancestor is null) return false;
        for (Transform? t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>
    /// Roots have no parent list, so their position comes from the scene's list of root objects.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject._scene.RootIndexOf(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            gameObject._scene.MoveRoot(gameObject, index);
            return;
        }
        List<Transform> siblings = _parent._children;
        siblings.Remove(this);
        // The index is clamped after the removal, against the shortened list, so int.MaxValue
        // means last. Moving A to index 1 in A, B, C gives B, A, C.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name, or by a path of names separated by '/'; inactive children are found too.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            if (current is null) return null;
            // Empty parts are skipped, so a leading or doubled slash changes nothing, and an empty
            // path returns this transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                // Each part is compared with direct children only, and the first match is final:
                // if two children share a name, the rest of the path is looked up under the first
                // one alone.
                if (!child._destroyed && child.gameObject.name == part)
                {
                    next = child;
                    break;
                }
            }
            current = next;
        }
        return current;
    }

    public void DetachChildren()
    {
        // Works on a copy because SetParent takes each child out of _children during the loop.
        foreach (Transform child in _children.ToArray()) child.SetParent(null, true);
    }

    private void Changed()
    {
        hasChanged = true;
        MarkDirty();
    }

    private void MarkDirty()
    {
        _version++;
        // Already dirty means the descendants were marked earlier and have not been read since, so
        // repeated changes do not walk the subtree again.
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (Transform child in _children)
        {
            child.hasChanged = true;
            child.MarkDirty();
        }
    }

    internal void MarkDirtyAfterReparent()
    {
        // Cleared first because MarkDirty would stop at once on a transform that is already dirty,
        // and the direct children would not be told of the move.
        _worldDirty = false;
        MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        // With row vectors the leftmost matrix applies first: scale, then rotation, then
        // translation.
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix cleans the parent first, so a clean transform has only
            // clean ancestors.
            _localToWorld = local * _parent.localToWorldMatrix;
            // Kept as its own quaternion because the combined matrix also contains scale, from
            // which a rotation cannot be read off directly.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _worldDirty = false;
    }

    internal void CopyLocalPose(Transform source)
    {
        // Copies the fields directly, so three values cost one Changed call; the parent and
        // children are not copied.
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        Changed();
    }
}
