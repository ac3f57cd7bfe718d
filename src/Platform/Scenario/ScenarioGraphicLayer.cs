using Tessary.Platform.Rendering;

namespace Tessary.Platform.Scenario;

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
