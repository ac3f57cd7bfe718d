using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Rendering;

public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>A light shining along its object's +Z.</summary>
public sealed class Light : Component
{
    private RenderWorld? _world;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Whether this (directional) light casts shadows; the desktop backend projects skinned casters onto the ground.</summary>
    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>0 (no shadow) to 1 (black shadow).</summary>
    public float ShadowStrength { get; set; } = 0.6f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected override void OnEnable()
    {
        _world = RenderWorld.Of(Engine);
        _world.Add(this);
    }

    protected override void OnDisable() => _world?.Remove(this);
}
