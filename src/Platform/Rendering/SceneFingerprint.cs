using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tessary.Platform.Rendering;

/// <summary>
/// A hash of everything the scene renderer reads to draw a frame: cameras and their matrices, lights, the render
/// settings, every mesh renderer's pose, mesh and material, the instanced batches, the golfers' bones. Two frames
/// with the same hash draw the same picture, so a still scene can be shown from the picture it last drew. Anything
/// that moves by itself (particles, trails, blit passes) makes the frame unrepeatable.
/// </summary>
public sealed class SceneFingerprint
{
    private const ulong Prime = 0x100000001B3UL;
    private ulong _hash;

    /// <summary>The frame's hash, or null when the frame cannot be told apart from the next by its inputs.</summary>
    public ulong? Compute(RenderWorld world, int width, int height)
    {
        if (BlitRendererFeature.Requests.Count > 0)
        {
            return null;
        }
        var extras = RenderExtras.OfWorld(world);
        if (extras is not null && HasMotion(extras))
        {
            return null;
        }
        _hash = 0xCBF29CE484222325UL;
        Add(width);
        Add(height);
        Add(world.SceneCovered);
        Add(world.RenderScale);
        Add(world.CharacterShadowResolution);
        AddSettings(world.Settings);
        var lights = world.Lights;
        Add(lights.Count);
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            Add((int)l.Type);
            Add(l.Color);
            Add(l.Intensity);
            Add((int)l.Shadows);
            Add(l.ShadowStrength);
            Add(l.Transform.LocalToWorldMatrix);
        }
        var cameras = world.Cameras;
        Add(cameras.Count);
        for (var i = 0; i < cameras.Count; i++)
        {
            AddCamera(cameras[i]);
            var stack = cameras[i].Stack;
            Add(stack.Count);
            for (var s = 0; s < stack.Count; s++)
            {
                AddCamera(stack[s]);
            }
        }
        var renderers = world.Renderers;
        Add(renderers.Count);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            AddRef(r);
            Add(r.IsActiveAndEnabled);
            Add(r.SceneObject.Layer);
            AddMesh(r.Mesh);
            AddMaterial(r.Material);
            Add(r.Transform.LocalToWorldMatrix);
        }
        if (extras is not null)
        {
            AddExtras(extras);
        }
        return _hash;
    }

    private static bool HasMotion(RenderExtras extras)
    {
        var particles = extras.ParticleSystems;
        for (var i = 0; i < particles.Count; i++)
        {
            if (particles[i].IsActiveAndEnabled && (particles[i].IsPlaying || particles[i].ParticleCount > 0))
            {
                return true;
            }
        }
        var strips = extras.Strips;
        for (var i = 0; i < strips.Count; i++)
        {
            if (strips[i].IsActiveAndEnabled && strips[i].PointCount > 0)
            {
                return true;
            }
        }
        return false;
    }

    private void AddExtras(RenderExtras extras)
    {
        var instanced = extras.Instanced;
        Add(instanced.Count);
        for (var i = 0; i < instanced.Count; i++)
        {
            var r = instanced[i];
            AddRef(r);
            Add(r.IsActiveAndEnabled);
            Add(r.Layer);
            AddMesh(r.Mesh);
            AddMaterial(r.Material);
            Add(r.InstanceVersion);
            Add(r.VisibleVersion);
            Add(r.InstanceCount);
            Add(r.VisibleCount);
            Add(r.Transform.LocalToWorldMatrix);
        }
        var skinned = extras.SkinnedRenderers;
        Add(skinned.Count);
        for (var i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            AddRef(r);
            Add(r.IsActiveAndEnabled);
            Add(r.Layer);
            AddMesh(r.SharedMesh);
            AddRef(r.Skin);
            AddMaterial(r.Material);
            Add(r.ShadowPlaneHeight ?? float.NaN);
            Add(r.Transform.LocalToWorldMatrix);
            if (r.RootBone is { } root)
            {
                Add(root.LocalToWorldMatrix);
            }
            var bones = r.Bones;
            Add(bones.Length);
            for (var b = 0; b < bones.Length; b++)
            {
                if (bones[b] is { } bone)
                {
                    Add(bone.LocalToWorldMatrix);
                }
            }
        }
        Add(extras.ParticleSystems.Count);
        Add(extras.Strips.Count);
    }

    private void AddCamera(Camera c)
    {
        AddRef(c);
        Add(c.IsActiveAndEnabled);
        Add((int)c.RenderType);
        Add(c.Depth);
        Add(c.IsMainCamera);
        Add((int)c.ClearFlags);
        Add(c.BackgroundColor);
        Add(c.CullingMask);
        var rect = c.PixelRect;
        Add(rect);
        var p = c.GetProjection(rect);
        Add(p.ViewMatrix());
        Add(p.ProjectionMatrix());
        Add(c.Transform.LocalToWorldMatrix);
    }

    private void AddSettings(RenderSettings s)
    {
        AddRef(s);
        Add((int)s.AmbientSource);
        Add(s.AmbientColor);
        Add(s.AmbientSkyColor);
        Add(s.AmbientEquatorColor);
        Add(s.AmbientGroundColor);
        Add(s.SkyTop);
        Add(s.SkyHorizon);
        Add(s.SkyBottom);
        Add(s.Fog);
        Add((int)s.FogMode);
        Add(s.FogDensity);
        Add(s.FogStartDistance);
        Add(s.FogEndDistance);
        Add(s.FogColor);
    }

    private void AddMesh(Mesh? mesh)
    {
        AddRef(mesh);
        if (mesh is not null)
        {
            Add(mesh.Version);
        }
    }

    private void AddMaterial(Material? m)
    {
        AddRef(m);
        if (m is null)
        {
            return;
        }
        Add(m.Color);
        AddTexture(m.Texture);
        Add(m.Opacity);
        Add(m.Unlit);
        Add(m.UseVertexColors);
        Add(m.DoubleSided);
        Add(m.CastShadows);
        Add(m.PassCount);
        AddTexture(m.GetTexture("_StackingLayerMap"));
        Add(m.GetTextureScale("_BaseMap"));
        Add(m.GetTextureScale("_StackingLayerMap"));
    }

    private void AddTexture(Texture? t)
    {
        AddRef(t);
        if (t is not null)
        {
            Add(t.Version);
        }
    }

    private void AddRef(object? o) => Add(o is null ? 0 : RuntimeHelpers.GetHashCode(o));

    private void Add(bool v) => Add(v ? 1 : 0);

    private void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    private void Add(int v) => _hash = (_hash ^ (uint)v) * Prime;

    private void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    private void Add(Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    private void Add(Rect r)
    {
        Add(r.X);
        Add(r.Y);
        Add(r.Width);
        Add(r.Height);
    }

    private void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14);
        Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34);
        Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
    }
}
