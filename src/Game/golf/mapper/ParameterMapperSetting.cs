using System.Numerics;
using Tessary.Golf.Simulation;

namespace Tessary.Golf;

/// <summary>Shot shapes by where the club meets the ball.</summary>
[Flags]
public enum SlideHook
{
    None = 0,
    Draw = 1,
    Pull = 2,
    Hook = 4,
    PullHook = 8,
    Fade = 16,
    Push = 32,
    Slice = 64,
    PushSlice = 128,
    ToppedShot = 256,
    ThinShot = 512,
    BackSpin = 1024,
}

/// <summary>A point of the horizontal hit-point axis at which a shape is pure.</summary>
public readonly record struct SlideHookCond(SlideHook SlideHook, float Middle);

/// <summary>The launch yaw and spin-axis roll of a shape.</summary>
public readonly record struct SpinSetup(SlideHook SlideHook, float Yaw, float Roll);

/// <summary>The settings of the shot mapping.</summary>
public sealed class ParameterMapperSetting
{
    public float HoleDirectionAngleOffset { get; set; } = 5f;

    public float MaxPitchAngleOffsetDueToSurface { get; set; } = 5f;

    public float MaxPitchAngleOffsetSurfaceAngle { get; set; } = 10f;

    public float PitchAdjustmentStep { get; set; } = 0.5f;

    public float PitchAdjustmentDistanceMultiplier { get; set; } = 0.5f;

    public float MaxPitchAngleOffset { get; set; } = 45f;

    public float RollDynamicFrictionTime { get; set; } = 3f;

    public DynamicStrengthSetting DynamicStrengthSetting { get; set; } = new();

    /// <summary>One entry per club; the first is the fallback.</summary>
    public List<ClubSetting> ClubSettings { get; set; } = [];

    public SpeedToDistanceTable? DriverDistanceTables { get; set; }

    public SpeedToDistanceTable? IronDistanceTables { get; set; }

    public SpeedToDistanceTable? PutterDistanceTables { get; set; }

    /// <summary>Vertical hit-point interval, ends included, that gives back spin.</summary>
    public Vector2 BackHookRange { get; set; } = new(0f, 0.3f);

    /// <summary>In ascending <see cref="SlideHookCond.Middle"/> order.</summary>
    public List<SlideHookCond> SlideHookConds { get; set; } =
    [
        new(SlideHook.PullHook, 0f),
        new(SlideHook.Hook, 0.2f),
        new(SlideHook.Draw, 0.4f),
        new(SlideHook.None, 0.5f),
        new(SlideHook.Fade, 0.6f),
        new(SlideHook.Slice, 0.8f),
        new(SlideHook.PushSlice, 1f),
    ];

    /// <summary>Spin per shape for the iron.</summary>
    public List<SpinSetup> SpinSetups { get; set; } =
    [
        new(SlideHook.None, 0f, 0f),
        new(SlideHook.Draw, 1f, -6f),
        new(SlideHook.Hook, 2f, -12f),
        new(SlideHook.PullHook, -2f, -18f),
        new(SlideHook.Fade, -1f, 6f),
        new(SlideHook.Slice, -2f, 12f),
        new(SlideHook.PushSlice, 2f, 18f),
    ];

    /// <summary>Spin per shape for every other club.</summary>
    public List<SpinSetup> DriverSpinSetups { get; set; } =
    [
        new(SlideHook.None, 0f, 0f),
        new(SlideHook.Draw, 1.5f, -8f),
        new(SlideHook.Hook, 3f, -15f),
        new(SlideHook.PullHook, -3f, -22f),
        new(SlideHook.Fade, -1.5f, 8f),
        new(SlideHook.Slice, -3f, 15f),
        new(SlideHook.PushSlice, 3f, 22f),
    ];

    /// <summary>The first setting of <paramref name="mode"/>, else the first entry.</summary>
    public ClubSetting GetClub(GolfClubMode mode)
    {
        if (ClubSettings.Count == 0)
        {
            throw new InvalidOperationException("the shot mapping has no club settings");
        }

        foreach (var club in ClubSettings)
        {
            if (club.ClubMode == mode)
            {
                return club;
            }
        }

        return ClubSettings[0];
    }

    public SpeedToDistanceTable? DistanceTable(GolfClubMode mode) => mode switch
    {
        GolfClubMode.Putter => PutterDistanceTables,
        GolfClubMode.Iron => IronDistanceTables,
        _ => DriverDistanceTables,
    };

    /// <summary>The spin of <paramref name="shape"/> for the club; a shape without an entry uses the None entry.</summary>
    public SpinSetup FindSingleSpinSetup(GolfClubMode mode, SlideHook shape)
    {
        var list = mode == GolfClubMode.Iron ? SpinSetups : DriverSpinSetups;
        SpinSetup? none = null;
        foreach (var s in list)
        {
            if (s.SlideHook == shape)
            {
                return s;
            }

            if (s.SlideHook == SlideHook.None && none is null)
            {
                none = s;
            }
        }

        return none ?? new SpinSetup(SlideHook.None, 0f, 0f);
    }

    /// <summary>Shape, yaw and roll of a horizontal hit point: pure on a point, blended between two, the nearest beyond the ends.</summary>
    public (SlideHook Shape, float Yaw, float Roll) GetHorizontalSlideHookType(GolfClubMode mode, float hx)
    {
        SlideHookCond? lower = null, upper = null;
        foreach (var cond in SlideHookConds)
        {
            if (Approximately(cond.Middle, hx))
            {
                var pure = FindSingleSpinSetup(mode, cond.SlideHook);
                return (pure.SlideHook, pure.Yaw, pure.Roll);
            }

            if (cond.Middle < hx)
            {
                lower = cond;
            }
            else if (upper is null && cond.Middle > hx)
            {
                upper = cond;
            }
        }

        if (lower is { } lo && upper is { } up)
        {
            var a = FindSingleSpinSetup(mode, lo.SlideHook);
            var b = FindSingleSpinSetup(mode, up.SlideHook);
            var t = SimulatorCore.SafeDivide(hx - lo.Middle, up.Middle - lo.Middle);
            return (a.SlideHook | b.SlideHook, a.Yaw + ((b.Yaw - a.Yaw) * t), a.Roll + ((b.Roll - a.Roll) * t));
        }

        if ((lower ?? upper) is { } only)
        {
            var s = FindSingleSpinSetup(mode, only.SlideHook);
            return (s.SlideHook, s.Yaw, s.Roll);
        }

        return (SlideHook.None, 0f, 0f);
    }

    /// <summary>BackSpin when the vertical hit point lies in <see cref="BackHookRange"/>, ends included.</summary>
    public SlideHook GetVerticalSlideHookType(float hy) => BackHookRange.X <= hy && hy <= BackHookRange.Y ? SlideHook.BackSpin : SlideHook.None;

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>The settings with the tuning's clubs and distance tables.</summary>
    public static ParameterMapperSetting FromTuning(GolfTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var setting = new ParameterMapperSetting();
        foreach (var mode in GolfTuning.ClubKinds)
        {
            setting.ClubSettings.Add(tuning.Club(mode));
        }

        setting.DriverDistanceTables = tuning.DistanceTables.GetValueOrDefault(GolfClubMode.Driver);
        setting.IronDistanceTables = tuning.DistanceTables.GetValueOrDefault(GolfClubMode.Iron);
        setting.PutterDistanceTables = tuning.DistanceTables.GetValueOrDefault(GolfClubMode.Putter);
        return setting;
    }
}
