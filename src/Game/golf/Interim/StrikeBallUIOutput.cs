using Tessary.Platform.Events;

namespace Tessary.Golf;

/// <summary>Interim: the swing output pack, as far as the shot state reads it.</summary>
public sealed partial class StrikeBallUIOutput : GolfGameDataBase
{
    private float _angleCache;

    public SharedVariable<float> Angle { get; set; } = new(0f, nameof(Angle));

    public override void CacheVariables() => _angleCache = Angle.Value;

    public override void ApplyVariableCache() => Angle.Value = _angleCache;
}
