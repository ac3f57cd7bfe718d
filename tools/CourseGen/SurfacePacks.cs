/*
 * Builds the named set of surface parameters that is saved as the courses' shared surface file.
 * Shipped first creates the packs, through Grass for turf with spin tiers or Pack for the bare
 * common curves, then adjusts them by name and finally stamps the names on them. The packs are
 * shared references, so changes made through the local variables land in the returned dictionary.
 * When tools/DistanceTables runs in full on the same content folder, it replaces these values with
 * the tuned pack of the same SurfaceType and keeps only the name, so a surface's numbers may need
 * changing in both places.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Platform.Animation;

namespace Tessary.Tools.CourseGen;

/// <summary>The surface packs every course uses.</summary>
public static class SurfacePacks
{
    public static Dictionary<string, SurfaceParameterPack> Shipped()
    {
        // Grass fills in friction, restitution and the bounce limits, but Pack sets only the
        // surface type and curves. Entries made with Pack therefore get their other values in the
        // blocks below.
        var packs = new Dictionary<string, SurfaceParameterPack>
        {
            ["Fairway"] = Grass(SurfaceType.FairwayGrass, 2.8f, new(0.76f, 0.3f), new(0.5f, 0.25f), bounceStop: 9f, rollEnd: 1.1f),
            ["Rough"] = Grass(SurfaceType.RoughGrass, 3.6f, new(0.55f, 0.2f), new(0.4f, 0.2f), bounceStop: 5f, rollEnd: 1.1f),
            ["Green"] = Grass(SurfaceType.GreenGrass, 0.9f, new(0.35f, 0.2f), new(0.4f, 0.2f), bounceStop: 1.8f, rollEnd: 1.05f),
            ["Sand"] = Pack(SurfaceType.Sand, rollStart: 0.5f, rollMiddle: 0.7f, rollEnd: 0.8f),
            ["OutOfBounds"] = Pack(SurfaceType.OBGrass),
            ["WaterBed"] = Pack(SurfaceType.WaterBottom),
            ["Water"] = Pack(SurfaceType.Water),
            [CourseBuilder.HoleSurface] = Pack(SurfaceType.Hole),
            [CourseBuilder.TrunkSurface] = Pack(SurfaceType.RigidObject),
            [CourseBuilder.FoliageSurface] = Pack(SurfaceType.StickyObject),
            [CourseBuilder.FlagpoleSurface] = Pack(SurfaceType.RigidObject),
        };

        // Rough lies slow the shot down and steepen it a little; the pointer runs faster there.
        var rough = packs["Rough"];
        // Set after Grass because its parameters don't cover these three; the other grasses keep
        // the defaults for them.
        rough.SpeedMultiplier = 0.85f;
        rough.PitchAngleOffset = 2f;
        rough.PointerSpeedAddition = 0.9f;

        var green = packs["Green"];
        green.BounceRandomAngle = 1.5f;

        var sand = packs["Sand"];
        // Sand comes from Pack and so has no spin tiers, and its bounce number is 0 where grass
        // has 1.
        sand.Friction = 7f;
        sand.SpeedMultiplier = 0.7f;
        sand.SpeedVectorMultiplier = new(0.25f, 0.08f);
        sand.BounceRandomAngle = 5f;
        sand.BounceMinVerticalVelocity = 4f;
        sand.BounceMinVerticalVelocityNumber = 0;
        sand.PitchAngleOffset = 4f;
        sand.PenaltyAreaRestitutionCoefficient = new(0.2f, 0.05f);
        sand.PointerSpeedAddition = 0.8f;

        // Out of bounds plays like the rough, without its lie.
        var outOfBounds = packs["OutOfBounds"];
        // Friction, speed, restitution and bounce limits repeat the rough's numbers by hand, so a
        // change to the rough has to be made here too. The pitch offset, the faster pointer and
        // the spin tiers are what the rough has and this pack lacks.
        outOfBounds.Friction = 3.6f;
        outOfBounds.SpeedMultiplier = 0.85f;
        outOfBounds.SpeedVectorMultiplier = new(0.55f, 0.2f);
        outOfBounds.BounceMinVerticalVelocity = 5f;
        outOfBounds.BounceMinVerticalVelocityNumber = 1;
        outOfBounds.PenaltyAreaRestitutionCoefficient = new(0.4f, 0.2f);

        // The pond's bed stops a ball dead.
        var waterBed = packs["WaterBed"];
        waterBed.Friction = 30f;
        waterBed.SpeedMultiplier = 0.5f;
        waterBed.SpeedVectorMultiplier = new(0.05f, 0.02f);
        // Dead touches only the three bounce fields, so friction and the restitution pairs still
        // have to be set here.
        Dead(waterBed);
        waterBed.PenaltyAreaRestitutionCoefficient = new(0.05f, 0.02f);

        var water = packs["Water"];
        water.PassThrough = true;
        water.SpeedMultiplier = 0.5f;
        water.BounceRandomAngle = 0f;

        var hole = packs[CourseBuilder.HoleSurface];
        hole.Friction = 50f;
        Dead(hole);

        // The two surfaces get equal values but remain separate objects, so one can later be tuned
        // without the other. They also share the RigidObject type, which means a lookup by type
        // can't tell them apart.
        foreach (var name in (ReadOnlySpan<string>)[CourseBuilder.TrunkSurface, CourseBuilder.FlagpoleSurface])
        {
            var rigid = packs[name];
            rigid.HideObject = true;
            rigid.Friction = 3f;
            rigid.SpeedVectorMultiplier = new(0.55f, 0.5f);
            rigid.BounceRandomAngle = 8f;
            rigid.BounceMinVerticalVelocity = 5f;
            rigid.BounceMinVerticalVelocityNumber = 1;
            rigid.ReboundAngle = 90f;
            rigid.PenaltyAreaRestitutionCoefficient = new(0.55f, 0.5f);
        }

        var foliage = packs[CourseBuilder.FoliageSurface];
        foliage.HideObject = true;
        foliage.PassThrough = true;
        // Water passes the ball with no condition set here; foliage ties its PassThrough to
        // UseSkill, and the friction and restitution below belong to the same pack.
        foliage.PassThroughCondition = PassThroughCondition.UseSkill;
        foliage.NotPassDecrease = 0.3f;
        foliage.Friction = 3f;
        foliage.SpeedVectorMultiplier = new(0.3f, 0.2f);
        foliage.BounceRandomAngle = 10f;

        // Done last and from the keys, so a pack's Name can't drift from the key it is stored
        // under. Only the objects change, not the dictionary, so the loop may run over it.
        foreach (var (name, pack) in packs)
        {
            pack.Name = name;
        }

        return packs;
    }

    /// <summary>Grass a ball lands on and rolls over, with backspin and topspin tiers.</summary>
    private static SurfaceParameterPack Grass(SurfaceType type, float friction, Vector2 restitution, Vector2 penaltyRestitution, float bounceStop, float rollEnd)
    {
        // Only the end of the roll curve varies between grasses; its start and middle stay at
        // Pack's defaults of 0.7 and 1.
        var pack = Pack(type, rollEnd: rollEnd);
        pack.Friction = friction;
        pack.SpeedVectorMultiplier = restitution;
        pack.PenaltyAreaRestitutionCoefficient = penaltyRestitution;
        pack.BounceMinVerticalVelocity = bounceStop;
        pack.BounceMinVerticalVelocityNumber = 1;
        // In these six tiers Weakens holds exactly BounceNumber factors, so the two have to change
        // together. Backspin factors lie below 1 and approach it bounce by bounce (0.45, 0.65,
        // 0.85). The Hierarchy values run outwards from the middle: backspin falls from 0.4 to 0
        // towards Max, while positive spin rises from 0.5 to 0.85.
        pack.BackSpinHierarchyMin = new() { Hierarchy = 0.4f, BounceNumber = 1, Weakens = [0.9f] };
        pack.BackSpinHierarchyMiddle = new() { Hierarchy = 0.2f, BounceNumber = 2, Weakens = [0.7f, 0.85f] };
        pack.BackSpinHierarchyMax = new() { Hierarchy = 0f, BounceNumber = 3, Weakens = [0.45f, 0.65f, 0.85f] };
        pack.PositiveSpinHierarchyMin = new() { Hierarchy = 0.5f, BounceNumber = 0, Weakens = [] };
        pack.PositiveSpinHierarchyMiddle = new() { Hierarchy = 0.65f, BounceNumber = 1, Weakens = [1.06f] };
        pack.PositiveSpinHierarchyMax = new() { Hierarchy = 0.85f, BounceNumber = 2, Weakens = [1.12f, 1.05f] };
        return pack;
    }

    /// <summary>A pack with the curves every surface shares: the roll factor rises from the ball's bottom to its top.</summary>
    private static SurfaceParameterPack Pack(SurfaceType type, float rollStart = 0.7f, float rollMiddle = 1f, float rollEnd = 1.1f) => new()
    {
        SurfaceType = type,
        AngleVectorMultiplierCurve = Curve.PiecewiseLinear((0f, 0.6f), (1f, 0.6f)),
        SpinBounceFactorCurve = Curve.PiecewiseLinear((0f, 1f), (1f, 1f)),
        HitPointRollFactorCurve = Curve.PiecewiseLinear((0f, rollStart), (0.5f, rollMiddle), (1f, rollEnd)),
        HitPointRollProportionCurve = Curve.PiecewiseLinear((0f, 0.45f), (0.2f, 0.25f), (0.5f, 0f)),
    };

    /// <summary>No bounce: the ball stops where it lands.</summary>
    private static void Dead(SurfaceParameterPack pack)
    {
        pack.BounceRandomAngle = 0f;
        // A threshold out of reach of ordinary landings: grass uses 1.8 to 9, and the fastest
        // strike in the distance tables is 85 m/s.
        pack.BounceMinVerticalVelocity = 100f;
        pack.BounceMinVerticalVelocityNumber = 0;
    }
}
