using System.Numerics;
using System.Runtime.CompilerServices;

namespace Noisefall.Platform.Scenes;

/// <summary>
/// Where a scene object is: local position, rotation and scale under an optional parent. World
/// values are derived and cached. A change marks only the transform itself; a read checks the
/// chain of parents above it against the versions it last saw, so moving an object with a deep
/// model below it costs the same as moving a bare one, and nothing below is visited until read.
/// A pass that reads many transforms and moves none (the drawing of a frame) reads through
/// <see cref="LocalToWorldIn"/>, so each chain of parents is checked once in the pass, not once
/// for every transform below it.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vec3 localPosition;
    private Quat localRotation = Quat.Identity;
    private Vec3 localScale = Vec3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quat worldRotation = Quat.Identity;
    private bool localChanged = true;
    private int parentVersionSeen;
    private int version;
    private long checkedInPass;

    internal Transform(SceneObject owner)
    {
        Object = owner;
    }

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Object { get; }

    /// <summary>The parent transform, or none for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The direct children, in order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The direct child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>This transform's place among its parent's children (0 for a root).</summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>
    /// Moves this transform to <paramref name="index"/> among its parent's children (clamped);
    /// the UI draws siblings in this order, so a lower index is drawn behind.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var siblings = Parent.children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        Object.Engine.Ui.LayoutChanged(Parent);
    }

    /// <summary>Makes this transform its parent's first child.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Makes this transform its parent's last child.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The top of this transform's hierarchy.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>
    /// Increases whenever the world placement of this transform may have changed since the version
    /// was last read. Reading it brings the world values up to date.
    /// </summary>
    public int Version
    {
        get
        {
            Refresh();
            return version;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vec3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Invalidate();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quat LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    /// <summary>Sets the local position and rotation together: one change for the hierarchy below instead of two.</summary>
    public void SetLocalPositionAndRotation(Vec3 position, Quat rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        Invalidate();
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vec3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Invalidate();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (order z, x, y).</summary>
    public Vec3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>World rotation as Euler angles in degrees (order z, x, y).</summary>
    public Vec3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Position in the world.</summary>
    public Vec3 Position
    {
        get
        {
            var m = LocalToWorld;
            return new Vec3(m.M41, m.M42, m.M43);
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
            LocalPosition = Vec3.Transform(value, inverse);
        }
    }

    /// <summary>Rotation in the world.</summary>
    public Quat Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>The world scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vec3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>Local +z in the world.</summary>
    public Vec3 Forward
    {
        get => Vec3.Transform(Vec3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value);
    }

    /// <summary>Local +x in the world.</summary>
    public Vec3 Right => Vec3.Transform(Vec3.UnitX, Rotation);

    /// <summary>Local +y in the world.</summary>
    public Vec3 Up => Vec3.Transform(Vec3.UnitY, Rotation);

    /// <summary>Matrix from this transform's local space to the world (row vectors: p × M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>
    /// <see cref="LocalToWorld"/> read in <paramref name="pass"/>, during which no transform
    /// changes: this transform and those above it, once checked in the pass, are not checked again.
    /// </summary>
    internal Matrix4x4 LocalToWorldIn(ReadPass pass)
    {
        RefreshIn(pass.Id);
        return localToWorld;
    }

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        if (Parent is null)
        {
            SetLocalPositionAndRotation(position, rotation);
            return;
        }
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the transform so its forward points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vec3 worldPoint) => Rotation = MathUtil.LookRotation(worldPoint - Position);

    /// <summary>Moves the transform by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vec3 delta) => Position += delta;

    /// <summary>A point of local space in world space.</summary>
    public Vec3 TransformPoint(Vec3 local) => Vec3.Transform(local, LocalToWorld);

    /// <summary>A world point in local space.</summary>
    public Vec3 InverseTransformPoint(Vec3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vec3.Transform(world, inverse);
    }

    /// <summary>A world point in the frame of this transform's position and rotation, ignoring scale.</summary>
    public Vec3 InverseTransformPointRigid(Vec3 world) => Vec3.Transform(world - Position, Quaternion.Inverse(Rotation));

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vec3 TransformDirection(Vec3 local) => Vec3.Transform(local, Rotation);

    /// <summary>The child named <paramref name="path"/> ("Model/Hand" walks down by names), or none.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.Object.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (none for the root). With
    /// <paramref name="keepWorld"/> the world placement stays; otherwise the local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot put \"{Object.Name}\" under its own descendant \"{parent.Object.Name}\".");
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorld)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vec3.One;
            LocalScale = new Vec3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }
        Invalidate();
        Object.ParentChanged();
        Object.Engine.Ui.LayoutChanged();
    }

    internal void DetachChildForDestroy(Transform child) => children.Remove(child);

    // A change bumps the version and marks the local values as not yet in the world values; what
    // lies below learns of it when it is read (see Refresh), so a rig moved and then posed bone by
    // bone is never walked.
    private void Invalidate()
    {
        version++;
        localChanged = true;
    }

    // Brings the world values up to date: the parent's first, then this transform's when its own
    // values changed or the parent's version moved on since they were worked out. A parent that
    // moved counts as a change here, so each version below goes up before it is next read and a
    // consumer that only compares versions (moved colliders, agents) sees every move.
    private void Refresh()
    {
        if (Parent is null) RefreshRoot();
        else RefreshBelow(Parent.Version);
    }

    private void RefreshIn(long pass)
    {
        if (checkedInPass == pass) return;
        checkedInPass = pass;
        if (Parent is null)
        {
            RefreshRoot();
            return;
        }
        Parent.RefreshIn(pass);
        RefreshBelow(Parent.version);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RefreshRoot()
    {
        if (!localChanged) return;
        localToWorld = LocalMatrix();
        worldRotation = localRotation;
        localChanged = false;
    }

    // The parent is up to date at parentVersion.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RefreshBelow(int parentVersion)
    {
        var parent = Parent!;
        if (!localChanged)
        {
            if (parentVersion == parentVersionSeen) return;
            version++;
        }
        localToWorld = LocalMatrix() * parent.localToWorld;
        worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
        parentVersionSeen = parentVersion;
        localChanged = false;
    }

    // Scale × rotation × translation, written out: each row of the rotation scaled, the position as
    // the last row. The products with the other matrices' zeros add nothing, so this is the same
    // matrix for two multiplications less, once per transform brought up to date.
    private Matrix4x4 LocalMatrix()
    {
        var m = Matrix4x4.CreateFromQuaternion(localRotation);
        m.M11 *= localScale.X;
        m.M12 *= localScale.X;
        m.M13 *= localScale.X;
        m.M21 *= localScale.Y;
        m.M22 *= localScale.Y;
        m.M23 *= localScale.Y;
        m.M31 *= localScale.Z;
        m.M32 *= localScale.Z;
        m.M33 *= localScale.Z;
        m.M41 = localPosition.X;
        m.M42 = localPosition.Y;
        m.M43 = localPosition.Z;
        return m;
    }
}
