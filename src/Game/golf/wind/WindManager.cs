using System.Numerics;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// Turns the stage's wind level and direction into the shared wind variables when the round starts, points the
/// cloth wind the same way, and marks the simulator input dirty on every wind change.
/// </summary>
public sealed class WindManager : Component
{
    private const float FullTurn = 6.2831855f;

    public CurrentInGameStage? CurrentInGameStage { get; set; }

    public SimulatorInputPack? SimInput { get; set; }

    /// <summary>The same variable as <see cref="SimulatorInputPack.WindVelocity"/>.</summary>
    public SharedVariable<Vector3>? WindVelocity { get; set; }

    /// <summary>The wind level; the simulator reads the same variable.</summary>
    public SharedVariable<int>? WindSpeedStage { get; set; }

    public WindSettings? WindSettings { get; set; }

    public ClothWind? ClothWind { get; set; }

    /// <summary>The round's random source, for <see cref="GenerateRandomWind"/>.</summary>
    public RoundRandom? Random { get; set; }

    protected override void Awake()
    {
        WindVelocity?.Changed.Subscribe(OnWindVelocityChanged);
        var stage = CurrentInGameStage?.Value;
        GenerateWind(stage?.WindPowerLv ?? 0, stage?.WindDirection ?? 0f);
    }

    protected override void OnDestroy() => WindVelocity?.Changed.Unsubscribe(OnWindVelocityChanged);

    /// <summary>Level <paramref name="lv"/> from the direction <paramref name="rad"/> (0 is +z, π/2 is +x).</summary>
    public void GenerateWind(int lv, float rad)
    {
        var direction = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        if (WindSpeedStage != null)
        {
            WindSpeedStage.Value = lv;
        }

        if (WindVelocity != null)
        {
            WindVelocity.Value = direction;
        }

        if (ClothWind != null)
        {
            ClothWind.MainStrength = lv * 3f;
        }

        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rad);
    }

    /// <summary>A level drawn from the table and a direction from the whole circle, from the round's random source.</summary>
    public void GenerateRandomWind()
    {
        var random = Random ?? throw new InvalidOperationException("the wind manager has no random source");
        var levels = WindSettings?.WindSpeedLevels?.Count ?? 1;
        var lv = random.Range(0, levels);
        GenerateWind(lv, random.Range(0f, FullTurn));
    }

    private void OnWindVelocityChanged(Vector3 velocity)
    {
        if (SimInput != null)
        {
            SimInput.Dirty = true;
        }
    }
}
