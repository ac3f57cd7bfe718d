using Tessary.Platform.Content;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

/// <summary>
/// The image effects' shader cache: filled once per process from the shader list and never emptied. Shaders are
/// read from "Shaders/Avg/NAME.PASS.frag" (GLSL 330 fragment code, passes numbered from 0).
/// </summary>
public static class AvgEffectShaderManager
{
    public const string FolderName = "Shaders/Avg";

    private static bool s_inited;
    private static Dictionary<string, EffectShader>? s_shaderCache;

    public static bool IsInited => s_inited;

    /// <summary>Adds every shader of the list under its own name, the first time only.</summary>
    public static void Init(IEnumerable<EffectShader> shaderList)
    {
        ArgumentNullException.ThrowIfNull(shaderList);
        if (s_inited)
        {
            return;
        }

        s_inited = true;
        s_shaderCache = new Dictionary<string, EffectShader>(StringComparer.Ordinal);
        foreach (var shader in shaderList)
        {
            s_shaderCache[shader.Name] = shader;
        }
    }

    /// <summary>The shader of that name; none before <see cref="Init"/> or for a name the list lacked.</summary>
    public static EffectShader? GetShader(string name) =>
        s_shaderCache is not null && s_shaderCache.TryGetValue(name, out var shader) ? shader : null;

    /// <summary>The shaders of the named effects found in the folder; a name without a pass 0 file is left out.</summary>
    public static List<EffectShader> LoadShaderList(ContentFolder folder, IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(names);
        var list = new List<EffectShader>();
        foreach (var name in names)
        {
            var passes = new List<ShaderPass>();
            try
            {
                for (var pass = 0; folder.Exists($"{name}.{pass}.frag"); pass++)
                {
                    passes.Add(ShaderPass.FromSource(System.Text.Encoding.UTF8.GetString(folder.ReadAllBytes($"{name}.{pass}.frag"))));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning(ScenarioPlayer.LogCategory, $"the shader {name} could not be read", e);
                continue;
            }

            if (passes.Count > 0)
            {
                list.Add(new EffectShader(name, passes));
            }
        }

        return list;
    }

    internal static void ResetForTests()
    {
        s_inited = false;
        s_shaderCache = null;
    }
}
