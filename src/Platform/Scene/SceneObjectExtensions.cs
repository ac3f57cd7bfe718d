namespace Tessary.Platform.Scene;

/// <summary>Null-and-destroyed checks, the closest C# gets to an engine's "destroyed equals null".</summary>
public static class SceneObjectExtensions
{
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this SceneObject? sceneObject) => sceneObject is not null && !sceneObject.IsDestroyed;

    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;
}
