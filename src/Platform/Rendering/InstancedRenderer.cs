using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Rendering;

/// <summary>
/// One mesh drawn many times: the per-instance transforms are set once (the backend uploads them when
/// <see cref="InstanceVersion"/> changes) and the caller refreshes which of them are visible as a list of instance
/// ids (<see cref="VisibleVersion"/>), for example from a cell culling pass every few frames. Nothing is copied per
/// frame while neither changes.
/// </summary>
public sealed class InstancedRenderer : Component
{
    private Matrix4x4[] _instances = [];
    private int[] _visible = [];
    private int _visibleCount;

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public int Layer => SceneObject.Layer;

    public int InstanceCount { get; private set; }

    public ReadOnlySpan<Matrix4x4> Instances => _instances.AsSpan(0, InstanceCount);

    public int VisibleCount => _visibleCount;

    public ReadOnlySpan<int> VisibleIds => _visible.AsSpan(0, _visibleCount);

    public int InstanceVersion { get; private set; }

    public int VisibleVersion { get; private set; }

    /// <summary>World bounds of every instance's position.</summary>
    public Bounds Bounds { get; private set; }

    public void SetInstances(ReadOnlySpan<Matrix4x4> transforms)
    {
        if (_instances.Length < transforms.Length)
        {
            _instances = new Matrix4x4[transforms.Length];
        }
        transforms.CopyTo(_instances);
        InstanceCount = transforms.Length;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < transforms.Length; i++)
        {
            var t = transforms[i].Translation;
            min = Vector3.Min(min, t);
            max = Vector3.Max(max, t);
        }
        Bounds = transforms.Length == 0 ? default : new Bounds(min, max);
        InstanceVersion++;
        SetAllVisible();
    }

    /// <summary>Instances standing on <paramref name="positions"/>, their up axis along the normals, each turned about it by a hash of its index.</summary>
    public void SetInstances(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, float scale = 1f)
    {
        var m = new Matrix4x4[positions.Length];
        for (var i = 0; i < m.Length; i++)
        {
            var up = i < normals.Length && normals[i].LengthSquared() > 1e-10f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
            var tilt = Animation.IKSolver.FromTo(Vector3.UnitY, up);
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (Hash((uint)i) & 0xFFFF) / 65536f * MathF.Tau);
            var s = scale * (0.75f + ((Hash((uint)i * 7u + 3u) & 0xFF) / 512f));
            m[i] = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(tilt * yaw) * Matrix4x4.CreateTranslation(positions[i]);
        }
        SetInstances(m);
    }

    /// <summary>Replaces the visible list; ids outside the instances are dropped.</summary>
    public void SetVisible(ReadOnlySpan<int> ids)
    {
        if (_visible.Length < ids.Length)
        {
            _visible = new int[Math.Max(ids.Length, InstanceCount)];
        }
        var n = 0;
        for (var i = 0; i < ids.Length; i++)
        {
            if ((uint)ids[i] < (uint)InstanceCount)
            {
                _visible[n++] = ids[i];
            }
        }
        _visibleCount = n;
        VisibleVersion++;
    }

    /// <summary>Marks a run of consecutive instances visible (cells stored contiguously); call after <see cref="BeginVisible"/>.</summary>
    public void AddVisibleRange(int start, int count)
    {
        var end = Math.Min(InstanceCount, start + count);
        for (var i = Math.Max(0, start); i < end; i++)
        {
            _visible[_visibleCount++] = i;
        }
    }

    public void BeginVisible()
    {
        if (_visible.Length < InstanceCount)
        {
            _visible = new int[InstanceCount];
        }
        _visibleCount = 0;
    }

    public void EndVisible() => VisibleVersion++;

    public void SetAllVisible()
    {
        BeginVisible();
        AddVisibleRange(0, InstanceCount);
        EndVisible();
    }

    /// <summary>Copies the visible instances' transforms in visible order; returns how many.</summary>
    public int GatherVisible(Span<Matrix4x4> destination)
    {
        var n = Math.Min(destination.Length, _visibleCount);
        var src = _instances;
        var ids = _visible;
        for (var i = 0; i < n; i++)
        {
            destination[i] = src[ids[i]];
        }
        return n;
    }

    protected override void OnEnable() => RenderExtras.Of(Engine).Add(this);

    protected override void OnDisable() => RenderExtras.Of(Engine).Remove(this);

    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
