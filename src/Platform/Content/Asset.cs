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
        _ => true,
    };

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
