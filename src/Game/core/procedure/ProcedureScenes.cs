using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Resource;

namespace Tessary;

/// <summary>What the procedure's scene actions share: scene lookups and a load that never stops the swap.</summary>
internal static class ProcedureScenes
{
    public static readonly ResourceLoadFailureCallback IgnoreFailure = (_, _, _) => { };

    public static SceneManager Scenes => Engine.Current.Scenes;

    /// <summary>The first definition named after the state; none for a missing or empty array or no match.</summary>
    public static MainProcedureSceneDefine? FindDefine(Platform.StateMachine.ArrayVariable? defines, string stateName)
    {
        if (defines is null)
            return null;
        foreach (var define in defines.OfType<MainProcedureSceneDefine>())
        {
            if (define.GetName() == stateName)
                return define;
        }

        return null;
    }

    /// <summary>Loads a scene additively; a scene that cannot be loaded is reported and skipped.</summary>
    public static async Task<Scene?> LoadAsync(ResourceManager resources, string sceneName, CancellationToken token)
    {
        try
        {
            var instance = await resources.LoadSceneAsync(sceneName, LoadSceneMode.Additive, IgnoreFailure, token);
            return instance.Scene;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Debug("Procedure", $"scene \"{sceneName}\" did not load: {e.Message}");
            return null;
        }
    }
}
