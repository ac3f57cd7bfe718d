namespace Tessary.Platform.Scene;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (objects kept across scenes survive) and makes the new one active.</summary>
    Single = 0,

    /// <summary>Adds the scene; the active scene stays as it is.</summary>
    Additive = 1,
}
