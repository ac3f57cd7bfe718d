using Tessary.Platform.Prefs;
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>
/// The attribution service's start-up object: created at launch and kept across scenes, it hands the service to
/// <see cref="AttributionEvent"/> and carries the component that receives the service's callbacks.
/// </summary>
public sealed class AttributionStartup : Component
{
    /// <summary>The service to use; the desktop's local log under the persistent data folder when null.</summary>
    public IAttributionService? Service { get; set; }

    /// <summary>The persistent data folder for the local log; resolved from the environment when null.</summary>
    public PersistentPaths? Paths { get; set; }

    protected override void Awake()
    {
        AttributionEvent.Service = Service ?? new LocalAttributionService(Paths ?? PersistentPaths.FromEnvironment(), Engine.Clock);
        if (SceneObject.GetComponent<AttributionEventConversion>() == null)
            SceneObject.AddComponent<AttributionEventConversion>();
    }
}
