namespace Tessary.Platform.Rendering;

/// <summary>
/// A full-screen program by name: numbered passes of GLSL 330 fragment code that read the source image as
/// "texture0" at "fragTexCoord" and the material's properties as uniforms of the same names.
/// </summary>
public sealed class EffectShader
{
    public const string GlslVersionLine = "#version 330";

    public EffectShader(string name, IReadOnlyList<ShaderPass> passes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(passes);
        Name = name;
        Passes = passes;
    }

    public string Name { get; }

    public IReadOnlyList<ShaderPass> Passes { get; }

    /// <summary>Whether the device can run it: every pass is GLSL 330 and there is at least one; the backend may turn it off when a pass does not compile.</summary>
    public bool IsSupported
    {
        get => _supported ?? (Passes.Count > 0 && Passes.All(p => p.FragmentSource.TrimStart().StartsWith(GlslVersionLine, StringComparison.Ordinal)));
        set => _supported = value;
    }

    private bool? _supported;

    public override string ToString() => Name;
}

/// <summary>One pass of an <see cref="EffectShader"/>; <see cref="AlphaBlend"/> blends its output over the destination by its alpha instead of replacing it.</summary>
public sealed record ShaderPass(string FragmentSource, bool AlphaBlend = false)
{
    /// <summary>A line in the source that asks for blending over the destination.</summary>
    public const string AlphaBlendDirective = "// blend: alpha";

    /// <summary>A pass from its source; the blend directive in it turns on <see cref="AlphaBlend"/>.</summary>
    public static ShaderPass FromSource(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return new ShaderPass(source, source.Contains(AlphaBlendDirective, StringComparison.Ordinal));
    }
}
