using System.Numerics;
using Raylib_cs;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Raylib;

/// <summary>
/// The golfers' own sun shadow map: a tight box around the skinned shadow casters near the main camera, rendered
/// at the quality level's character shadow resolution, so a golfer's shadow falls on slopes, steps and the tee box
/// as it should instead of onto a flat plane.
/// </summary>
internal sealed class CharacterShadowMap : IDisposable
{
    /// <summary>Casters farther than this from the main camera do not get a shadow.</summary>
    public const float Reach = 80f;

    /// <summary>Beyond this spread the casters are too far apart for one tight map; the flat shadows take over.</summary>
    public const float MaxRadius = 14f;

    private readonly List<SkinnedMeshRenderer> _casters = [];
    private RenderTexture2D _target;
    private int _size;

    public Texture2D Texture => _target.Texture;

    public int Size => _size;

    public Matrix4x4 LightViewProjection { get; private set; }

    public int Casters { get; private set; }

    /// <summary>Renders the map; false when there is nothing to cast or the casters are spread too far.</summary>
    public bool Render(RenderWorld world, RenderExtras? extras, Vector3 sunDirection, int size, SkinnedMeshDrawer drawer)
    {
        Casters = 0;
        if (extras is null || world.MainCamera is not { } camera || size < 64)
        {
            return false;
        }
        var eye = camera.Transform.Position;
        _casters.Clear();
        var centre = Vector3.Zero;
        var skinned = extras.SkinnedRenderers;
        for (var i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            if (r.SharedMesh is null || r.Material is not { CastShadows: true } || !camera.SeesLayer(r.Layer))
            {
                continue;
            }
            var at = (r.RootBone ?? r.Transform).Position;
            if (Vector3.Distance(at, eye) > Reach)
            {
                continue;
            }
            _casters.Add(r);
            centre += at;
        }
        if (_casters.Count == 0)
        {
            return false;
        }
        centre /= _casters.Count;
        var radius = 0f;
        foreach (var r in _casters)
        {
            radius = MathF.Max(radius, Vector3.Distance(centre, (r.RootBone ?? r.Transform).Position));
        }
        // A golfer with a raised club reaches about 1.8 m from the hips; the shadow also stretches along the sun.
        radius += 2.2f;
        if (radius > MaxRadius)
        {
            return false;
        }
        EnsureTarget(size);
        var span = radius * 2.4f;
        var view = ShadowMap.SunView(centre, sunDirection, 30f);
        var proj = Matrix4x4.CreateOrthographic(span, span, 1f, 60f);
        LightViewProjection = Matrix4x4.Transpose(view * proj);
        ShadowMap.BeginDepth(_target, view, proj);
        Casters = drawer.DrawDepth(_casters);
        ShadowMap.EndDepth();
        return Casters > 0;
    }

    private void EnsureTarget(int size)
    {
        if (size == _size)
        {
            return;
        }
        if (_size > 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_target);
        }
        _target = Raylib_cs.Raylib.LoadRenderTexture(size, size);
        _size = size;
    }

    public void Dispose()
    {
        if (_size > 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_target);
            _size = 0;
        }
    }
}
