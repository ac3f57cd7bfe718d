/*
 * Turns full-screen effect shaders into raylib programs and feeds them material values. A caller
 * asks Passes for the programs of a shader, then calls Bind on the one it is about to draw with.
 * Both work from caches: one holds the compile result per shader, the other the uniform locations
 * per program, which Bind fills as it meets new names. Dispose unloads the programs and empties
 * both caches, and needs the GL context to be still open.
 */
using System.Numerics;
using Raylib_cs;
using Tessary.Platform.Diagnostics;
using EffectShader = Tessary.Platform.Rendering.EffectShader;
using Material = Tessary.Platform.Rendering.Material;
using RenderTexture = Tessary.Platform.Rendering.RenderTexture;

namespace Tessary.Platform.Raylib;

/// <summary>
/// The compiled programs of full-screen shaders, one per pass, made on first use; a shader with a pass that does
/// not compile is marked unsupported and drawn as a plain copy. Binds a material's properties to the uniforms of
/// the same names, and "_MainTex_TexelSize" to (1 / width, 1 / height, width, height) of the source.
/// </summary>
internal sealed class BlitShaderPrograms : IDisposable
{
    public const string LogCategory = "Rendering";
    public const string TexelSizeUniform = "_MainTex_TexelSize";
    public const string ColorUniform = "_Color";

    private readonly Dictionary<EffectShader, Raylib_cs.Shader[]?> _programs = [];
    /// <summary>
    /// The program id is part of the key because the same name can sit at different locations in
    /// two programs. A location of -1 is cached too, so an absent uniform is looked up once.
    /// </summary>
    private readonly Dictionary<(uint Program, string Name), int> _locations = [];

    /// <summary>The programs of a shader's passes; none when it has no pass or one failed to compile.</summary>
    public Raylib_cs.Shader[]? Passes(EffectShader shader)
    {
        if (_programs.TryGetValue(shader, out var made))
        {
            return made;
        }
        // A null result is stored as well, so a failed shader is neither compiled nor logged again
        // on later calls.
        made = shader.IsSupported ? Compile(shader) : null;
        _programs[shader] = made;
        return made;
    }

    private static Raylib_cs.Shader[]? Compile(EffectShader shader)
    {
        var programs = new Raylib_cs.Shader[shader.Passes.Count];
        var defaultId = Rlgl.GetShaderIdDefault();
        for (var i = 0; i < programs.Length; i++)
        {
            // With null as the vertex source, raylib uses its default vertex shader.
            var program = Raylib_cs.Raylib.LoadShaderFromMemory(null, shader.Passes[i].FragmentSource);
            // raylib can answer a failed compile with its default program, so testing for 0 alone
            // would miss it.
            if (program.Id == 0 || program.Id == defaultId)
            {
                // Releases the passes already built: if pass 2 fails, programs 0 and 1 are
                // unloaded.
                for (var j = 0; j < i; j++)
                {
                    Raylib_cs.Raylib.UnloadShader(programs[j]);
                }
                shader.IsSupported = false;
                Log.Warning(LogCategory, $"the shader {shader.Name} pass {i} did not compile; it is drawn as a copy");
                return null;
            }
            programs[i] = program;
        }
        return programs;
    }

    public unsafe void Bind(Raylib_cs.Shader program, Material material, int width, int height, Func<RenderTexture, RenderTexture2D?> resolve)
    {
        // Max keeps the division finite: a width of 0 gives x = 1 and z = 0, while 200 by 100
        // gives (0.005, 0.01, 200, 100).
        SetVector(program, TexelSizeUniform, new Vector4(1f / Math.Max(1, width), 1f / Math.Max(1, height), width, height));
        var c = material.Color;
        SetVector(program, ColorUniform, new Vector4(c.R, c.G, c.B, c.A));
        foreach (var (name, value) in material.FloatProperties)
        {
            if (Location(program, name) is var loc and >= 0)
            {
                Raylib_cs.Raylib.SetShaderValue(program, loc, value, ShaderUniformDataType.Float);
            }
        }
        // Runs after the two built-in uniforms, so a vector property with one of their names
        // replaces that value.
        foreach (var (name, value) in material.VectorProperties)
        {
            SetVector(program, name, value);
        }
        foreach (var (name, value) in material.MatrixProperties)
        {
            if (Location(program, name) is var loc and >= 0)
            {
                Raylib_cs.Raylib.SetShaderValueMatrix(program, loc, value);
            }
        }
        foreach (var (name, texture) in material.RenderTextureProperties)
        {
            // The resolver runs last, only for a texture whose uniform the program has.
            if (texture is not null && Location(program, name) is var loc and >= 0 && resolve(texture) is { } target)
            {
                Raylib_cs.Raylib.SetShaderValueTexture(program, loc, target.Texture);
            }
        }
    }

    private void SetVector(Raylib_cs.Shader program, string name, Vector4 value)
    {
        if (Location(program, name) is var loc and >= 0)
        {
            Raylib_cs.Raylib.SetShaderValue(program, loc, value, ShaderUniformDataType.Vec4);
        }
    }

    private int Location(Raylib_cs.Shader program, string name)
    {
        if (!_locations.TryGetValue((program.Id, name), out var loc))
        {
            loc = Raylib_cs.Raylib.GetShaderLocation(program, name);
            _locations[(program.Id, name)] = loc;
        }
        return loc;
    }

    public void Dispose()
    {
        foreach (var programs in _programs.Values)
        {
            if (programs is null)
            {
                continue;
            }
            foreach (var program in programs)
            {
                Raylib_cs.Raylib.UnloadShader(program);
            }
        }
        _programs.Clear();
        // GL may reuse the ids of deleted programs, so old locations must not outlive them.
        _locations.Clear();
    }
}
