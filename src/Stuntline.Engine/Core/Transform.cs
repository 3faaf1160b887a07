/*
 * Keeps an object's pose relative to its parent and derives world-space values from it on demand.
 * The property setters write a local field and call MarkDirty, which raises Version and
 * invalidates the cached world matrix here and in the descendants; the next read of
 * LocalToWorldMatrix rebuilds it through the parents. World-space setters first convert their
 * value into the parent's space, then go through the local ones. SetParent links a transform into
 * a hierarchy: it rejects cycles and foreign worlds, and tells the world, which may then wake or
 * disable components.
 */
using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the object hierarchy.
/// Matrices use System.Numerics' row-vector convention: world = local * parent.world.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// True while _localToWorld is out of date. It starts true, so the first read builds the
    /// matrix.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject owner) => Attach(owner);

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Raised by every change to this transform or a parent's; physics uses it to notice teleports.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized on entry because the matrix and the direction vectors expect a unit
            // quaternion; world-space rotation writes pass through here too.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>
    /// World-space counterpart of LocalEulerAngles: it goes through Rotation, so the parents'
    /// rotations are included on read and taken out again on write.
    /// </summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>
    /// With row vectors the leftmost factor applies first: scale, then rotation, then translation.
    /// With scale 2, no rotation and position (5, 0, 0), the local point (1, 0, 0) becomes (7, 0,
    /// 0). Another order would scale or rotate the offset as well.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // Reading the parent's matrix refreshes it first if it is stale, so one read
                // cleans the whole chain up to the root.
                _localToWorld = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;
                _dirty = false;
            }

            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix that can't be inverted, such as one with a zero scale on an axis, yields the
    /// identity instead of an exception.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
            }
            else
            {
                LocalPosition = Vector3.Transform(value, Parent.WorldToLocalMatrix);
            }
        }
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion applies first, so the local rotation comes before the
        // parent's. The product is normalized to keep rounding errors from building up along deep
        // chains.
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set
        {
            if (Parent == null)
            {
                LocalRotation = value;
            }
            else
            {
                // Solves parent * local = value for local, which is why the inverse stands on the
                // left.
                LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
            }
        }
    }

    /// <summary>The product of the scales up the hierarchy (ignores skew).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>Local +Z in world space (the direction the object faces).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Uses only the rotation, so unlike TransformPoint the result is unaffected by position and
    /// scale and keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        // The limit is on the squared length, so a target closer than about 1e-6 units gives no
        // usable direction and the rotation stays as it is.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(dir, up ?? Vector3.UnitY);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null = to the root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // Walks up from the new parent; meeting this transform there means the link would close a
        // loop, and the parent walks in Root and the matrix code would then never end.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("cannot parent a transform under itself");
            }
        }

        if (parent != null && parent.World != World)
        {
            throw new InvalidOperationException("cannot parent across worlds");
        }

        // World values and the active state are read before relinking, because they are computed
        // through the current Parent.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            // These setters already see the new Parent, so they turn the saved world pose into
            // matching local values.
            Rotation = worldRot;
            Position = worldPos;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Division by the parent's scale keeps the overall scale: world scale 6 under a parent
            // of scale 2 gives local scale 3. An axis where the parent is 0 takes the world value
            // undivided. The field is written directly; the MarkDirty below covers it.
            _localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        }

        // Needed even when the local values are kept, since the same local pose gives another
        // world matrix under another parent.
        MarkDirty();
        World.OnParentChanged(GameObject, wasActive);
    }

    /// <summary>Moves every child to the root, keeping world poses.</summary>
    public void DetachChildren()
    {
        // Runs backwards because SetParent removes the child from this list.
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].SetParent(null, true);
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string nameOrPath)
    {
        // Each path part is looked up among the direct children of the previous match:
        // "Body/Wheel" takes the first child named Body, then a child Wheel of it. There is no
        // backtracking to a second Body. Inactive objects are found too.
        Transform? current = this;
        foreach (var part in nameOrPath.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!._children)
            {
                if (c.GameObject.Name == part && !c.GameObject.IsDestroyed)
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name && !c.GameObject.IsDestroyed)
            {
                return c;
            }

            var deeper = c.FindDeep(name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>
    /// Also true when other is this transform itself, as the walk starts here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Half of an unlink; World.DestroyNow calls it on the parent together with ClearParentInternal
    /// on the child. Neither marks anything dirty or informs the world.
    /// </summary>
    internal void RemoveChildInternal(Transform child) => _children.Remove(child);

    internal void ClearParentInternal() => Parent = null;

    private void MarkDirty()
    {
        Version++;
        // Only a leaf may stop early. A dirty transform with children must still go down, because
        // the descendants' Version has to rise on every change, even when their matrices are
        // already stale.
        if (_dirty && _children.Count == 0)
        {
            return;
        }

        _dirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }
}
