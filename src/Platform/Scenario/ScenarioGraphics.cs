using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Scenario;

/// <summary>What a graphic object shows: its data type ("Capture", "Sprite" …), its key and its file type ("2D").</summary>
public readonly record struct ScenarioGraphicInfo(string DataType, string Key, string FileType);

/// <summary>
/// The raw image of a graphic object: a render texture shown over a rectangle of the layer. Size is in canvas units,
/// the pivot 0..1 from the lower-left, the scale multiplies the rectangle about the pivot.
/// </summary>
public sealed class ScenarioRawImage
{
    public bool Visible { get; set; } = true;

    public RenderTexture? Texture { get; set; }

    public Vector2 Size { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector3 LocalScale { get; set; } = Vector3.One;
}

/// <summary>A named object on a graphic layer.</summary>
public sealed class ScenarioGraphicObject
{
    public ScenarioGraphicObject(string name, ScenarioGraphicInfo info)
    {
        Name = name;
        Info = info;
    }

    public string Name { get; }

    public ScenarioGraphicInfo Info { get; set; }

    public ScenarioRawImage RawImage { get; } = new();

    /// <summary>The texture a capture put into it; none until one did.</summary>
    public RenderTexture? CaptureTexture { get; set; }

    /// <summary>Raised when the object's picture changed, so views show it again.</summary>
    public int Revision { get; private set; }

    public void MarkChanged() => Revision++;
}

/// <summary>A graphic layer of the scenario view: its objects by name, drawn in the order they were made.</summary>
public sealed class ScenarioGraphicLayer
{
    private readonly List<ScenarioGraphicObject> _objects = [];

    public ScenarioGraphicLayer(string name, int layer)
    {
        Name = name;
        Layer = layer;
    }

    public string Name { get; }

    /// <summary>The render layer the layer's objects are on (what a camera's culling mask tests).</summary>
    public int Layer { get; }

    public IReadOnlyList<ScenarioGraphicObject> Objects => _objects;

    public ScenarioGraphicObject? Find(string name) => _objects.Find(o => o.Name == name);

    /// <summary>The object of that name, made with <paramref name="info"/> when missing.</summary>
    public ScenarioGraphicObject GetOrCreate(string name, ScenarioGraphicInfo info)
    {
        if (Find(name) is { } found)
        {
            return found;
        }

        var made = new ScenarioGraphicObject(name, info);
        _objects.Add(made);
        return made;
    }

    /// <summary>Removes every object, releasing their captured textures.</summary>
    public void Clear()
    {
        foreach (var obj in _objects)
        {
            RenderTexture.ReleaseTemporary(obj.CaptureTexture);
            obj.CaptureTexture = null;
        }

        _objects.Clear();
    }
}

/// <summary>The scenario's graphic layers by name; their objects go when a scenario starts or ends.</summary>
public sealed class ScenarioGraphicManager
{
    private readonly Dictionary<string, ScenarioGraphicLayer> _layers = new(StringComparer.Ordinal);

    public IReadOnlyCollection<ScenarioGraphicLayer> Layers => _layers.Values;

    public ScenarioGraphicLayer AddLayer(string name, int layer)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var made = new ScenarioGraphicLayer(name, layer);
        _layers[name] = made;
        return made;
    }

    public ScenarioGraphicLayer? FindLayer(string? name) => name is not null && _layers.TryGetValue(name, out var layer) ? layer : null;

    public void ClearObjects()
    {
        foreach (var layer in _layers.Values)
        {
            layer.Clear();
        }
    }
}
