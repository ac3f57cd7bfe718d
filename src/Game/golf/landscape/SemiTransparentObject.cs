using System.Numerics;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Landscape;

/// <summary>A renderer of a see-through object with the material it shows normally and, optionally, its own see-through look.</summary>
public sealed record MeshMaterialPair(MeshRenderer Renderer, Material Materials, Material? SeeThrough = null);

/// <summary>A pair of events that turn the see-through look on and off whatever the camera's distance.</summary>
public sealed record EventSetup(EventChannel Execute, EventChannel Finish);

/// <summary>
/// A tree or bush that the player looks through while aiming: at each wait for launch that finds the camera closer
/// than <see cref="DistanceThreshold"/> with the object in the way of the ball, its renderers fade to the see-through
/// material and cast no shadow, until the club meets the ball.
/// </summary>
public sealed class SemiTransparentObject : LandscapeObjectBase
{
    private readonly List<(EventChannel Channel, Action Handler)> _bound = [];
    private float[] _lookOpacity = [];
    private bool _checkPending;
    private float _fade = 1f;

    public float DistanceThreshold { get; set; } = 5f;

    /// <summary>The look of every renderer that has no see-through material of its own.</summary>
    public Material? SemiTransparentMaterial { get; set; }

    public EventChannel? WaitForLaunchEvent { get; set; }
    public EventChannel? AnimationHitBallEvent { get; set; }
    public IReadOnlyList<MeshMaterialPair> MeshGroups { get; set; } = [];
    public IReadOnlyList<EventSetup> EventSetups { get; set; } = [];

    /// <summary>The camera the distance is measured from; the main camera when none is given.</summary>
    public Transform? CameraTransform { get; set; }

    /// <summary>Seconds over which the see-through look fades in from fully shown; 0 switches at once.</summary>
    public float FadeSeconds { get; set; } = 0.3f;

    /// <summary>Whether the see-through look is on.</summary>
    public bool InDither { get; private set; }

    /// <summary>Whether the object has a camera and renderers to work with.</summary>
    public bool IsEnabled { get; private set; }

    public override void Initialize()
    {
        Unbind();
        Bind(WaitForLaunchEvent, Execute);
        Bind(AnimationHitBallEvent, Finish);
        InDither = false;
        _lookOpacity = new float[MeshGroups.Count];
        for (var i = 0; i < MeshGroups.Count; i++)
        {
            _lookOpacity[i] = LookOf(MeshGroups[i])?.Opacity ?? 1f;
        }

        CameraTransform ??= RenderWorld.Of(Engine).MainCamera?.Transform;
        IsEnabled = CameraTransform is not null && MeshGroups.Count > 0;
        foreach (var setup in EventSetups)
        {
            Bind(setup.Execute, SeeThrough);
            Bind(setup.Finish, Finish);
        }
    }

    /// <summary>
    /// At a wait for launch: the camera is measured in the next frame, once the turn's camera has been placed for
    /// the shot (the turn start and the cut to the aiming camera come in the same frame).
    /// </summary>
    public override void Execute()
    {
        if (IsEnabled)
        {
            _checkPending = true;
        }
    }

    /// <summary>The ball the camera looks at; with it, only an object standing in the way of the view is see-through.</summary>
    public Tessary.Platform.Events.SharedVariable<Vector3>? BallPosition { get; set; }

    /// <summary>How far from the line of sight (over the ground plan) the object still blocks it, metres.</summary>
    public float BlockRadius { get; set; } = 2f;

    /// <summary>
    /// See-through when the camera stands strictly inside the threshold and, when the ball is known, the object
    /// stands between the camera and the ball; a tree beside or behind the camera keeps its look.
    /// </summary>
    public void CheckCamera()
    {
        _checkPending = false;
        if (!IsEnabled || CameraTransform is not { } camera)
        {
            return;
        }

        if (Vector3.Distance(camera.Position, Transform.Position) < DistanceThreshold
            && (BallPosition is not { } ball || BlocksSight(camera.Position, ball.Value)))
        {
            SeeThrough();
        }
    }

    /// <summary>
    /// Whether the sight line from the eye to the ball passes through the object's drawn surfaces (each mesh taken in
    /// its own space, so a crown high above the camera or a trunk beside the line does not count); an object with no
    /// mesh blocks within <see cref="BlockRadius"/> of its foot over the ground plan.
    /// </summary>
    public bool BlocksSight(Vector3 eye, Vector3 ball)
    {
        var any = false;
        foreach (var pair in MeshGroups)
        {
            if (pair.Renderer.Mesh is not { TriangleCount: > 0 } mesh)
            {
                continue;
            }

            any = true;
            if (!Matrix4x4.Invert(pair.Renderer.Transform.LocalToWorldMatrix, out var toLocal))
            {
                continue;
            }

            var a = Vector3.Transform(eye, toLocal);
            var b = Vector3.Transform(ball, toLocal);
            if (SegmentHitsBox(a, b, mesh.Bounds.Min, mesh.Bounds.Max) && SegmentHitsMesh(a, b, mesh))
            {
                return true;
            }
        }

        return !any && IsBetween(eye, ball, Transform.Position, BlockRadius);
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> crosses a triangle of the mesh (either face).</summary>
    public static bool SegmentHitsMesh(Vector3 a, Vector3 b, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var d = b - a;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var v0 = vertices[indices[i]];
            var e1 = vertices[indices[i + 1]] - v0;
            var e2 = vertices[indices[i + 2]] - v0;
            var p = Vector3.Cross(d, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }

            var inv = 1f / det;
            var s = a - v0;
            var u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f)
            {
                continue;
            }

            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(d, q) * inv;
            if (v < 0f || u + v > 1f)
            {
                continue;
            }

            var t = Vector3.Dot(e2, q) * inv;
            if (t is >= 0f and <= 1f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> crosses the box.</summary>
    public static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        var t0 = 0f;
        var t1 = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            var v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-8f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            var ta = (lo - o) / v;
            var tb = (hi - o) / v;
            t0 = MathF.Max(t0, MathF.Min(ta, tb));
            t1 = MathF.Min(t1, MathF.Max(ta, tb));
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether <paramref name="obj"/> stands on the ground plan within <paramref name="radius"/> of the sight line from the eye to the ball, between the two.</summary>
    public static bool IsBetween(Vector3 eye, Vector3 ball, Vector3 obj, float radius)
    {
        var a = new Vector2(eye.X, eye.Z);
        var b = new Vector2(ball.X, ball.Z);
        var p = new Vector2(obj.X, obj.Z);
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-6f)
        {
            return Vector2.Distance(a, p) <= radius;
        }

        var t = Vector2.Dot(p - a, ab) / len2;
        return t > 0f && t < 1f && Vector2.Distance(a + (ab * t), p) <= radius;
    }

    protected override void Update()
    {
        if (_checkPending)
        {
            CheckCamera();
        }

        if (InDither && _fade < 1f)
        {
            _fade = FadeSeconds > 0f ? MathF.Min(1f, _fade + (Time.DeltaTime / FadeSeconds)) : 1f;
            ApplyFade();
        }
    }

    /// <summary>Gives every renderer back its own material (and its shadow).</summary>
    public override void Finish()
    {
        _checkPending = false;
        if (!InDither)
        {
            return;
        }

        foreach (var pair in MeshGroups)
        {
            pair.Renderer.Material = pair.Materials;
        }

        InDither = false;
        _fade = 1f;
        ApplyFade();
    }

    public override void Release()
    {
        _checkPending = false;
        Unbind();
        InDither = false;
        _fade = 1f;
        ApplyFade();
    }

    private Material? LookOf(MeshMaterialPair pair) => pair.SeeThrough ?? SemiTransparentMaterial;

    private void SeeThrough()
    {
        foreach (var pair in MeshGroups)
        {
            if (LookOf(pair) is { } look)
            {
                pair.Renderer.Material = look;
            }
        }

        // A look already on keeps its fade where it is.
        if (!InDither)
        {
            _fade = FadeSeconds > 0f ? 0f : 1f;
        }

        InDither = true;
        ApplyFade();
    }

    /// <summary>The see-through looks eased from fully shown to their own opacity by the fade's progress.</summary>
    private void ApplyFade()
    {
        var k = _fade * _fade * (3f - (2f * _fade));
        for (var i = 0; i < MeshGroups.Count && i < _lookOpacity.Length; i++)
        {
            if (LookOf(MeshGroups[i]) is { } look)
            {
                look.Opacity = _fade >= 1f ? _lookOpacity[i] : 1f + ((_lookOpacity[i] - 1f) * k);
            }
        }
    }

    private void Bind(EventChannel? channel, Action handler)
    {
        if (channel is null)
        {
            return;
        }

        channel.Subscribe(handler);
        _bound.Add((channel, handler));
    }

    private void Unbind()
    {
        foreach (var (channel, handler) in _bound)
        {
            channel.Unsubscribe(handler);
        }

        _bound.Clear();
    }
}
