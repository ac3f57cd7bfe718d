namespace Tessary.Platform.Content;

/// <summary>The scene a scene load produced; empty (no scene) when nothing was loaded.</summary>
public readonly record struct SceneInstance(Scene.Scene? Scene)
{
    public bool IsEmpty => Scene is null;
}
