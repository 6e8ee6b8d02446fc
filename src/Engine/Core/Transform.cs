using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// Where an object stands in the 2D world: a position (x, y and a z used for ordering), a rotation about
/// the view axis in degrees (counter-clockwise, 0 faces +x), a local scale, a parent and children.
/// World values are derived from the parent chain whenever they are read, except under a chain of parents that
/// all stand at the origin unrotated and unscaled (a pool's holder, say): there the world values follow from the
/// local ones alone, so reading a child's position does not read its parents at all.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> ChildList = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;

    // Every parent up the chain is at +0 position and rotation with unit scale (true at the root). Kept current
    // on every write and re-parenting so that reads need not walk the chain to find out.
    private bool _chainIdentity = true;

    // This transform and its whole chain are the identity: what the children's _chainIdentity mirrors. The children
    // are only visited when this changes, so a moving child of a holder never walks its own children.
    private bool _worldIdentity = true;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>True when every parent up the chain is at the origin, unrotated and unscaled.</summary>
    internal bool ParentChainIsIdentity => _chainIdentity;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public Transform Root => Parent is null ? this : Parent.Root;

    public IReadOnlyList<Transform> Children => ChildList;

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            LocalChanged();
        }
    }

    /// <summary>Rotation relative to the parent, in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            LocalChanged();
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            LocalChanged();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent is null)
            {
                return _localPosition;
            }

            // Under an identity chain each parent only adds its +0 position, which turns a -0 into +0 and leaves
            // every other value as it is: adding +0 here gives the same bits without reading the parents.
            return _chainIdentity
                ? new Vector3(_localPosition.X + 0f, _localPosition.Y + 0f, _localPosition.Z + 0f)
                : Parent.TransformPoint3(_localPosition);
        }
        set
        {
            // Subtracting a +0 position, rotating by 0 and dividing by 1 leave every value's bits as they are.
            _localPosition = Parent is null || _chainIdentity ? value : Parent.InverseTransformPoint3(value);
            LocalChanged();
        }
    }

    /// <summary>World position without z.</summary>
    public Vector2 Position2
    {
        get
        {
            var p = Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : _chainIdentity ? 0f + _localRotation : Parent.Rotation + _localRotation;
        set
        {
            _localRotation = Parent is null || _chainIdentity ? value : value - Parent.Rotation;
            LocalChanged();
        }
    }

    /// <summary>World scale: the product of the local scales up the chain.</summary>
    public Vector2 LossyScale => Parent is null || _chainIdentity ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>The object's local +x axis in world space.</summary>
    public Vector2 Right
    {
        get
        {
            var r = Rotation * MathF.PI / 180f;
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
        set => Rotation = MathF.Atan2(value.Y, value.X) * 180f / MathF.PI;
    }

    /// <summary>The object's local +y axis in world space.</summary>
    public Vector2 Up
    {
        get
        {
            var r = Rotation * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
        set => Rotation = (MathF.Atan2(value.Y, value.X) * 180f / MathF.PI) - 90f;
    }

    public Vector2 TransformPoint(Vector2 local)
    {
        var p = TransformPoint3(new Vector3(local, 0f));
        return new Vector2(p.X, p.Y);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var p = InverseTransformPoint3(new Vector3(world, Position.Z));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Rotates a local direction into world space (scale ignored).</summary>
    public Vector2 TransformDirection(Vector2 local) => RotateDegrees(local, Rotation);

    public Vector2 InverseTransformDirection(Vector2 world) => RotateDegrees(world, -Rotation);

    internal Vector3 TransformPoint3(Vector3 local)
    {
        var scaled = new Vector2(local.X * _localScale.X, local.Y * _localScale.Y);
        var rotated = RotateDegrees(scaled, _localRotation);
        var inParent = new Vector3(_localPosition.X + rotated.X, _localPosition.Y + rotated.Y, _localPosition.Z + local.Z);
        if (Parent is null)
        {
            return inParent;
        }

        return _chainIdentity ? new Vector3(inParent.X + 0f, inParent.Y + 0f, inParent.Z + 0f) : Parent.TransformPoint3(inParent);
    }

    internal Vector3 InverseTransformPoint3(Vector3 world)
    {
        var inParent = Parent is null || _chainIdentity ? world : Parent.InverseTransformPoint3(world);
        var offset = new Vector2(inParent.X - _localPosition.X, inParent.Y - _localPosition.Y);
        var unrotated = RotateDegrees(offset, -_localRotation);
        var sx = _localScale.X == 0f ? 0f : unrotated.X / _localScale.X;
        var sy = _localScale.Y == 0f ? 0f : unrotated.Y / _localScale.Y;
        return new Vector3(sx, sy, inParent.Z - _localPosition.Z);
    }

    public void Translate(Vector2 worldDelta)
    {
        var p = Position;
        Position = new Vector3(p.X + worldDelta.X, p.Y + worldDelta.Y, p.Z);
    }

    /// <summary>Turns the object so that its +x axis points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector2 worldPoint)
    {
        var d = worldPoint - Position2;
        if (d.LengthSquared() > 0f)
        {
            Right = d;
        }
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene root). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{GameObject.Path} cannot become a child of its own descendant.");
            }
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (Parent is null)
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }
        else
        {
            Parent.ChildList.Remove(this);
        }

        Parent = parent;
        _chainIdentity = parent is null || parent._worldIdentity;
        if (parent is null)
        {
            GameObject.Scene.AddRoot(GameObject);
        }
        else
        {
            parent.ChildList.Add(this);
            if (parent.GameObject.Scene != GameObject.Scene)
            {
                GameObject.SetSceneRecursive(parent.GameObject.Scene);
            }
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector2(ps.X == 0f ? 0f : worldScale.X / ps.X, ps.Y == 0f ? 0f : worldScale.Y / ps.Y);
        }

        LocalChanged();

        GameObject.RecomputeActive();
    }

    /// <summary>True when <paramref name="ancestor"/> is this transform or one of its parents.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex() => Parent is null ? GameObject.Scene.RootIndex(GameObject) : Parent.ChildList.IndexOf(this);

    /// <summary>Moves this transform among its siblings; later siblings draw on top in the UI.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent?.ChildList;
        if (list is null)
        {
            return;
        }

        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name, or by a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.ChildList)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    // Only +0 counts as the origin: a parent at -0 would leave a child's -0 as -0, where the shortcut gives +0.
    private bool LocalIsIdentity() =>
        BitConverter.SingleToInt32Bits(_localPosition.X) == 0
        && BitConverter.SingleToInt32Bits(_localPosition.Y) == 0
        && BitConverter.SingleToInt32Bits(_localPosition.Z) == 0
        && BitConverter.SingleToInt32Bits(_localRotation) == 0
        && _localScale.X == 1f
        && _localScale.Y == 1f;

    private void LocalChanged()
    {
        var world = _chainIdentity && LocalIsIdentity();
        if (world == _worldIdentity)
        {
            return;
        }

        _worldIdentity = world;
        foreach (var child in ChildList)
        {
            if (child._chainIdentity != world)
            {
                child._chainIdentity = world;
                child.LocalChanged();
            }
        }
    }

    public static Vector2 RotateDegrees(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        var r = degrees * MathF.PI / 180f;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }
}
