using System.Runtime.CompilerServices;

namespace Tessary.Platform.Content;

/// <summary>Base of every asset the content system produces. An asset is destroyed when its last handle is released.</summary>
public abstract class Asset
{
    protected Asset(string name)
    {
        Name = name;
    }

    /// <summary>The asset's name: its file name without the extension.</summary>
    public string Name { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether a reference still points at a live asset, the way a destroyed engine object tests false.</summary>
    public static bool IsAlive(object? asset) => asset switch
    {
        null => false,
        Asset a => !a.IsDestroyed,
        Scene.SceneObject o => !o.IsDestroyed,
        _ => !s_destroyedObjects.TryGetValue(asset, out _),
    };

    /// <summary>Objects of other layers (textures, scene objects) that content has given back.</summary>
    private static readonly ConditionalWeakTable<object, object> s_destroyedObjects = [];

    internal static void Destroy(object? asset)
    {
        switch (asset)
        {
            case null:
                return;
            case Asset a:
                a.Destroy();
                return;
            default:
                s_destroyedObjects.AddOrUpdate(asset, asset);
                return;
        }
    }

    internal void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsDestroyed = true;
        OnDestroy();
    }

    protected virtual void OnDestroy()
    {
    }

    public override string ToString() => $"{GetType().Name} {Name}";
}
