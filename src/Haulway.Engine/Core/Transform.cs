/*
 * Stores each object's local pose and its place in the hierarchy, and derives the world pose from
 * them on demand. Setters write local values and call MarkChanged, which flags the whole subtree;
 * world getters call Refresh, which rebuilds a flagged matrix from the parent's, climbing as far
 * as needed. World setters convert into the parent's space and end in the local ones. SetParent
 * keeps three things in step: the parent link, the child lists and EngineRuntime.roots, where
 * objects without a parent live.
 */
using System.Numerics;

namespace Haulway.Engine;

/// <summary>The frame a move or turn is given in: the world's or the object's own.</summary>
public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of an object in its parent's space, with the world pose cached and
/// recomputed only after something above or at this transform changed.
/// Matrices follow System.Numerics (row vectors): world = local × parent's world.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// List order is sibling order. A transform is in this list exactly when its parentValue points
    /// here, so change the two together.
    /// </summary>
    internal readonly List<Transform> children = [];
    Vector3 localPositionValue;
    Quaternion localRotationValue = Quaternion.Identity;
    Vector3 localScaleValue = Vector3.One;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Matrix4x4 worldToLocal = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts false because the identity matrices above already match the default pose.
    /// </summary>
    bool dirty;
    /// <summary>
    /// Separate from dirty so that the inverse is worked out only when somebody asks for it.
    /// </summary>
    bool inverseDirty;

    /// <summary>Raised whenever this transform's world pose changes, by its own change or an ancestor's.</summary>
    internal int version { get; private set; }

    public Transform? parent
    {
        get => parentValue;
        // Keeps the world pose; call SetParent with false to keep the local one.
        set => SetParent(value, true);
    }

    Transform? parentValue;

    /// <summary>Set by any change of the pose; cleared by whoever watches it.</summary>
    public bool hasChanged { get; set; }

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            MarkChanged();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            // Normalized so that repeated turns do not build up a length error. The value must not
            // be a zero quaternion, which has no direction to keep.
            localRotationValue = Quaternion.Normalize(value);
            MarkChanged();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            MarkChanged();
        }
    }

    public Vector3 localEulerAngles
    {
        get => QuaternionExt.ToEulerAngles(localRotationValue);
        set => localRotation = QuaternionExt.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }

        // Under an unrotated, unscaled parent at (10, 0, 0), setting (12, 0, 0) stores a local
        // position of (2, 0, 0).
        set => localPosition = parentValue is null ? value : Vector3.Transform(value, parentValue.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }

        // Undoes the parent's turn, the reverse of the product parent * local in Refresh.
        set => localRotation = parentValue is null ? value : Quaternion.Inverse(parentValue.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => QuaternionExt.ToEulerAngles(rotation);
        set => rotation = QuaternionExt.Euler(value);
    }

    /// <summary>The world scale, ignoring the skew a rotated, non-uniformly scaled parent would add.</summary>
    public Vector3 lossyScale => parentValue is null ? localScaleValue : parentValue.lossyScale * localScaleValue;

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Must come first: localToWorld may be out of date, and the inverse is taken from it.
            Refresh();
            if (inverseDirty)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseDirty = false;
            }

            return worldToLocal;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = QuaternionExt.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Builds the rotation from the unit axis and not from the current rotation, so any earlier
        // turn about that axis is lost. The up setter does the same.
        set => rotation = QuaternionExt.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = QuaternionExt.FromToRotation(Vector3.UnitY, value);
    }

    public int childCount => children.Count;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentValue is not null)
            {
                t = t.parentValue;
            }

            return t;
        }
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// A copy, so callers can reparent or destroy children while looping over it.
    /// </summary>
    internal Transform[] ChildrenSnapshot() => [.. children];

    /// <summary>
    /// Writes both values and then walks the subtree once, where setting the two properties would
    /// walk it twice.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 newLocalPosition, Quaternion newLocalRotation)
    {
        localPositionValue = newLocalPosition;
        localRotationValue = Quaternion.Normalize(newLocalRotation);
        MarkChanged();
    }

    public void SetPositionAndRotation(Vector3 newPosition, Quaternion newRotation)
    {
        if (parentValue is null)
        {
            SetLocalPositionAndRotation(newPosition, newRotation);
            return;
        }

        SetLocalPositionAndRotation(
            Vector3.Transform(newPosition, parentValue.worldToLocalMatrix),
            Quaternion.Inverse(parentValue.rotation) * newRotation);
    }

    /// <summary>
    /// Points take scale, rotation and position; directions rotation only; vectors rotation and
    /// scale. At (5, 0, 0) with scale 2 and no rotation, (1, 0, 0) becomes (7, 0, 0) as a point,
    /// (1, 0, 0) as a direction and (2, 0, 0) as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - position;
        // A target closer than about 1e-6 gives no usable direction, so the rotation stays as it
        // was.
        if (direction.LengthSquared() > 1e-12f)
        {
            rotation = QuaternionExt.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var delta = QuaternionExt.Euler(eulers);
        // The right-hand factor of a quaternion product acts first, so a delta on the right turns
        // about the object's own axes and one on the left about the world's.
        if (relativeTo == Space.Self)
        {
            localRotation = localRotationValue * delta;
        }
        else
        {
            rotation = delta * rotation;
        }
    }

    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self) =>
        Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var delta = QuaternionExt.AngleAxis(angle, axis);
        if (relativeTo == Space.Self)
        {
            localRotation = localRotationValue * delta;
        }
        else
        {
            rotation = delta * rotation;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var delta = QuaternionExt.AngleAxis(angle, axis);
        // Turns the offset from the point, then adds the point back. A half turn about Y around
        // (1, 0, 0) takes (3, 0, 0) to (-1, 0, 0): the offset 2 becomes -2.
        position = point + Vector3.Transform(position - point, delta);
        rotation = delta * rotation;
    }

    /// <summary>
    /// In Self space the translation is rotated but not scaled, so its length is in world units.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Nothing happens for the current parent, so the sibling order is kept too.
        if (newParent == parentValue)
        {
            return;
        }

        // Climbs from the new parent to its root; meeting this transform, as parent or ancestor,
        // would close a loop that the upward walks could not leave.
        for (var t = newParent; t is not null; t = t.parentValue)
        {
            if (t == this)
            {
                Debug.LogError($"Transform: cannot make '{name}' a child of its own descendant '{newParent!.name}'");
                return;
            }
        }

        var oldParent = parentValue;
        // The world pose is read while the old parent is still linked, since the getters compute
        // through parentValue.
        var worldPosition = position;
        var worldRot = rotation;
        var worldScale = lossyScale;

        if (parentValue is null)
        {
            EngineRuntime.RemoveRoot(gameObject);
        }
        else
        {
            parentValue.children.Remove(this);
        }

        parentValue = newParent;
        if (newParent is null)
        {
            EngineRuntime.AddRoot(gameObject);
        }
        else
        {
            newParent.children.Add(this);
        }

        if (worldPositionStays)
        {
            // Divides out the new parent's scale: a world scale of 2 under a parent of scale 4
            // becomes a local scale of 0.5.
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScaleValue = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            localRotationValue = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            localPositionValue = newParent is null ? worldPosition : Vector3.Transform(worldPosition, newParent.worldToLocalMatrix);
        }

        OnParentChanged(oldParent, worldPositionStays);
        // The fields above were written directly, so this one call invalidates the subtree, after
        // OnParentChanged has had its chance to adjust the pose.
        MarkChanged();
        // Last, because behaviours may wake or sleep in here and should see the finished links and
        // pose.
        gameObject.RefreshActiveInHierarchy();
    }

    /// <summary>Runs inside <see cref="SetParent"/> once the new parent is set, for transforms whose placement depends on it.</summary>
    internal virtual void OnParentChanged(Transform? oldParent, bool worldPositionStays)
    {
    }

    /// <summary>
    /// A parent axis with almost no scale cannot be divided out, so the value passes unchanged: 3
    /// over 0 gives 3.
    /// </summary>
    static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => parentValue is null ? EngineRuntime.roots.IndexOf(gameObject) : parentValue.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parentValue is null)
        {
            EngineRuntime.MoveRoot(gameObject, index);
            return;
        }

        var siblings = parentValue.children;
        // Removed first, so the index is the final place: moving A to 2 in A, B, C, D gives B, C,
        // A, D. Order does not affect the pose, so nothing is marked changed.
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>
    /// The clamp in SetSiblingIndex turns this into the end of the list.
    /// </summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform ancestor)
    {
        // Starts at this transform, so it counts as a child of itself, and any depth below the
        // ancestor counts.
        for (var t = this; t is not null; t = t.parentValue)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public void DetachChildren()
    {
        foreach (var child in ChildrenSnapshot())
        {
            child.SetParent(null, true);
        }
    }

    /// <summary>Finds a descendant by a "/" path of child names relative to this transform (inactive children included).</summary>
    public Transform? Find(string path)
    {
        // A path with no names, such as "" or "/", returns this transform.
        var current = this;
        foreach (var childName in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.FindDirectChild(childName);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    internal Transform? FindDirectChild(string childName)
    {
        foreach (var child in children)
        {
            if (child.gameObject.name == childName && !child.isDestroyed)
            {
                return child;
            }
        }

        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        // Unlike SetParent(null), this neither adds the object to roots nor recomputes its pose,
        // since it is about to be gone.
        if (parentValue is not null)
        {
            parentValue.children.Remove(this);
            parentValue = null;
        }
    }

    void MarkChanged()
    {
        dirty = true;
        inverseDirty = true;
        hasChanged = true;
        version++;
        // Goes on into children that are already dirty, because version and hasChanged must
        // register every change.
        foreach (var child in children)
        {
            child.MarkChanged();
        }
    }

    void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        // With row vectors the leftmost factor acts first: scale, then rotation, then translation.
        // In another order the position itself would be scaled or turned.
        var local = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue) * Matrix4x4.CreateTranslation(localPositionValue);
        if (parentValue is null)
        {
            localToWorld = local;
            worldRotation = localRotationValue;
        }
        else
        {
            // Reading the parent's matrix refreshes the parent first, so a chain of dirty
            // ancestors is rebuilt from the top.
            localToWorld = local * parentValue.localToWorldMatrix;
            // Quaternions multiply parent first, the opposite of the matrix line above, because
            // here the right-hand factor acts first.
            worldRotation = Quaternion.Normalize(parentValue.rotation * localRotationValue);
        }

        dirty = false;
    }
}
