
/*
 * Keeps layers in a name table that outlives their contents: AddLayer fills it, FindLayer reads
 * it, and ClearObjects empties the layers but leaves them registered.
 */
namespace Tessary.Platform.Scenario;

/// <summary>The scenario's graphic layers by name; their objects go when a scenario starts or ends.</summary>
public sealed class ScenarioGraphicManager
{
    private readonly Dictionary<string, ScenarioGraphicLayer> _layers = new(StringComparer.Ordinal);

    public IReadOnlyCollection<ScenarioGraphicLayer> Layers => _layers.Values;

    public ScenarioGraphicLayer AddLayer(string name, int layer)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var made = new ScenarioGraphicLayer(name, layer);
        // Adding a name again replaces its layer with a new, empty one.
        _layers[name] = made;
        return made;
    }

    /// <summary>
    /// Null or unknown names give null; matching is case-sensitive.
    /// </summary>
    public ScenarioGraphicLayer? FindLayer(string? name) => name is not null && _layers.TryGetValue(name, out var layer) ? layer : null;

    public void ClearObjects()
    {
        foreach (var layer in _layers.Values)
        {
            layer.Clear();
        }
    }
}
