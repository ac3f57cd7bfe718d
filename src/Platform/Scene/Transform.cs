using System.Numerics;

namespace Tessary.Platform.Scene;

/// <summary>
/// Pose and place in the hierarchy of one <see cref="Scene.SceneObject"/>. World values are derived from the
/// parent chain and cached until something above changes. Rotations are <see cref="Quaternion"/>s; matrices use
/// System.Numerics' row-vector convention (local = scale · rotation · translation, world = local · parent).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>Top of this transform's hierarchy (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>Set on every pose or parent change; cleared by whoever consumes it (e.g. a renderer).</summary>
    public bool HasChanged { get; set; }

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

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale as the product of the scales up the chain (exact without rotated non-uniform scales).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var scale = _localScale;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                scale *= p._localScale;
            }

            return scale;
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => QuaternionToEuler(_localRotation);
        set => LocalRotation = EulerToQuaternion(value);
    }

    public Vector3 EulerAngles
    {
        get => QuaternionToEuler(Rotation);
        set => Rotation = EulerToQuaternion(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"\"{SceneObject.Name}\" has {_children.Count} children.");
        }

        return _children[index];
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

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

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the root of its scene), as the last child.
    /// With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local pose is.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        SceneObject.Engine.Hierarchy.SetParent(this, parent, worldPositionStays);
    }

    public int GetSiblingIndex() => SiblingList().IndexOfReference(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        var siblings = SiblingList();
        var current = siblings.IndexOfReference(this);
        index = Math.Clamp(index, 0, siblings.Count - 1);
        if (current == index || current < 0)
        {
            return;
        }

        siblings.RemoveAt(current);
        siblings.Insert(index, this);
        HasChanged = true;
        SceneObject.Engine.Hierarchy.NotifyChanged(this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a "/"-separated path of child names (first match at each level).</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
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

    public override string ToString() => SceneObject.Name;

    internal List<Transform> Children => _children;

    internal void AttachTo(Transform? parent, int index)
    {
        Parent = parent;
        if (parent is not null)
        {
            if (index < 0 || index > parent._children.Count)
            {
                parent._children.Add(this);
            }
            else
            {
                parent._children.Insert(index, this);
            }
        }

        MarkDirty();
    }

    internal void Detach()
    {
        if (Parent is not null)
        {
            var index = Parent._children.IndexOfReference(this);
            if (index >= 0)
            {
                Parent._children.RemoveAt(index);
            }

            // What the old parent's canvas draws lost this subtree.
            SceneObject.Engine.Hierarchy.NotifyChanged(Parent);
            Parent = null;
            MarkDirty();
        }
    }

    internal void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        _localScale = scale;
        MarkDirty();
    }

    private List<Transform> SiblingList()
    {
        if (Parent is not null)
        {
            return Parent._children;
        }

        return SceneObject.SceneOrStaging.RootTransforms;
    }

    private void MarkDirty()
    {
        SceneObject.Engine.Hierarchy.NotifyChanged(this);
        MarkWorldDirty();
    }

    private void MarkWorldDirty()
    {
        HasChanged = true;
        SceneObject.Engine.Hierarchy.PoseVersion++;
        // Invariant: below a dirty transform every transform is dirty, so the walk stops at one.
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        foreach (var child in _children)
        {
            child.MarkWorldDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        if (Parent is null)
        {
            _localToWorld = LocalMatrix;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = LocalMatrix * Parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _worldDirty = false;
    }

    private static Quaternion EulerToQuaternion(Vector3 degrees)
    {
        const float ToRad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRad, degrees.X * ToRad, degrees.Z * ToRad);
    }

    private static Vector3 QuaternionToEuler(Quaternion q)
    {
        const float ToDeg = 180f / MathF.PI;
        // Inverse of CreateFromYawPitchRoll (yaw Y, pitch X, roll Z).
        var sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        var yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
        var roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        return new Vector3(Normalize(pitch * ToDeg), Normalize(yaw * ToDeg), Normalize(roll * ToDeg));
    }

    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }
}
