using System.Numerics;

namespace BlockRise.Runtime.Core;

/// <summary>
/// Position, rotation (degrees about the view axis, counter-clockwise) and scale of a game object relative
/// to its parent, and the ordered list of its children. World values are derived from the parent chain.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public Vector3 LocalPosition { get; set; }

    /// <summary>Rotation in degrees about the view axis, counter-clockwise, relative to the parent.</summary>
    public float LocalRotation { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The topmost ancestor (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => _parent is null ? World.Current.RootIndexOf(this) : _parent._children.IndexOf(this);
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            World.Current.MoveRoot(this, index);
            return;
        }

        _parent._children.Remove(this);
        index = Math.Clamp(index, 0, _parent._children.Count);
        _parent._children.Insert(index, this);
    }

    /// <summary>Moves this transform to the end of its parent's children (drawn last, on top).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Re-parents the transform. With <paramref name="worldPositionStays"/> the world position, rotation
    /// and scale are kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
            }
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (_parent is null)
        {
            World.Current.RemoveRoot(this);
        }
        else
        {
            _parent._children.Remove(this);
        }

        _parent = parent;
        if (parent is null)
        {
            World.Current.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
            GameObject.Scene = parent.GameObject.Scene;
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        World.Current.RefreshActivation(GameObject);
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => _parent is null ? LocalRotation : _parent.Rotation + LocalRotation;
        set => LocalRotation = _parent is null ? value : value - _parent.Rotation;
    }

    /// <summary>World scale (product of the scales up the chain).</summary>
    public Vector3 LossyScale => _parent is null ? LocalScale : _parent.LossyScale * LocalScale;

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = ApplyLocal(local);
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent is null ? world : _parent.InverseTransformPoint(world);
        var d = p - LocalPosition;
        var (sin, cos) = MathF.SinCos(-LocalRotation * MathF.PI / 180f);
        var rx = d.X * cos - d.Y * sin;
        var ry = d.X * sin + d.Y * cos;
        return new Vector3(Div(rx, LocalScale.X), Div(ry, LocalScale.Y), Div(d.Z, LocalScale.Z == 0 ? 1 : LocalScale.Z));
    }

    private Vector3 ApplyLocal(Vector3 p)
    {
        var sx = p.X * LocalScale.X;
        var sy = p.Y * LocalScale.Y;
        if (LocalRotation == 0)
        {
            return new Vector3(sx + LocalPosition.X, sy + LocalPosition.Y, p.Z * LocalScale.Z + LocalPosition.Z);
        }

        var (sin, cos) = MathF.SinCos(LocalRotation * MathF.PI / 180f);
        return new Vector3(sx * cos - sy * sin + LocalPosition.X, sx * sin + sy * cos + LocalPosition.Y, p.Z * LocalScale.Z + LocalPosition.Z);
    }

    /// <summary>Finds a descendant by name or by a slash path relative to this transform.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    /// <summary>True when <paramref name="ancestor"/> is this transform or one of its parents.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    internal void DetachForDestroy()
    {
        if (_parent is null)
        {
            World.Current.RemoveRoot(this);
        }
        else
        {
            _parent._children.Remove(this);
        }

        _parent = null;
    }
}
