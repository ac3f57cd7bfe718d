using Tessary.Platform.Scene;

namespace Tessary.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, seen by cameras whose mask holds its object's layer.</summary>
public sealed class MeshRenderer : Component
{
    private RenderWorld? _world;

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    public int Layer => SceneObject.Layer;

    protected override void OnEnable()
    {
        _world = RenderWorld.Of(Engine);
        _world.Add(this);
    }

    protected override void OnDisable() => _world?.Remove(this);
}
