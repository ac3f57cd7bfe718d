namespace Tessary.Platform.Rendering;

/// <summary>How a surface looks: a colour, optionally multiplied by a texture and vertex colours, lit or unlit.</summary>
public sealed class Material
{
    public Material(string name, Color color, Texture? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public Texture? Texture { get; set; }

    /// <summary>Unlit surfaces ignore lights and show their colour as is (sky domes, markers, text quads).</summary>
    public bool Unlit { get; set; }

    /// <summary>Multiplies in the mesh's vertex colours when it has them.</summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>Draws both faces (cloth, flags, planes seen from below).</summary>
    public bool DoubleSided { get; set; }
}
