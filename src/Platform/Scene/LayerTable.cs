namespace Tessary.Platform.Scene;

/// <summary>Names of the 32 object layers. "Default" is 0 and "UI" is 5; further names can be registered.</summary>
public sealed class LayerTable
{
    public const int MaxLayer = 31;
    public const int Default = 0;
    public const int UI = 5;

    private readonly string?[] _names = new string?[MaxLayer + 1];

    public LayerTable()
    {
        _names[Default] = "Default";
        _names[UI] = "UI";
    }

    /// <summary>Gives <paramref name="layer"/> a name. Re-registering the same pair is allowed; a conflict is an error.</summary>
    public void Register(string name, int layer)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if ((uint)layer > MaxLayer)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
        }

        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            throw new ArgumentException($"Layer name \"{name}\" is already layer {existing}.", nameof(name));
        }

        if (_names[layer] is { } taken && taken != name)
        {
            throw new ArgumentException($"Layer {layer} is already named \"{taken}\".", nameof(layer));
        }

        _names[layer] = name;
    }

    /// <summary>The layer number of <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < _names.Length; i++)
        {
            if (_names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of <paramref name="layer"/>, or the empty string when it has none.</summary>
    public string LayerToName(int layer) => (uint)layer <= MaxLayer ? _names[layer] ?? string.Empty : string.Empty;

    /// <summary>Bit mask of the named layers; an unknown name is an error.</summary>
    public int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new KeyNotFoundException($"No layer is named \"{name}\".");
            }

            mask |= 1 << layer;
        }

        return mask;
    }
}
