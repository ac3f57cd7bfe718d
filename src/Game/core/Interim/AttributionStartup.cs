using Tessary.Platform.Diagnostics;
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>Interim start-up object of the attribution service: it only notes that it started.</summary>
public sealed class AttributionStartup : Component
{
    protected override void Start() => Log.Debug(nameof(AttributionStartup), "attribution service stand-in started");
}
