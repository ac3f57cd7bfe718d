using System.Numerics;

namespace Tessary.Golf.Simulation;

public sealed partial class GolfSimulator
{
    private const float SlidingSlope = 0.2f;

    /// <summary>
    /// The rolling phase: one step per point until the ball stops, drops into the cup or the path is full. Grain,
    /// the slope term and the away-from-hole friction act only on the real strike.
    /// </summary>
    private void Roll()
    {
        var result = SimResult;
        var constant = Constant;
        var input = SimInput;
        var dt = GolfPhysics.FixedStep;
        var startCount = result.PredictionCnt;
        var nearestHoleDistance = float.MaxValue;
        var timeAway = 0f;
        var firstAway = true;
        var backspinSpeed = 0f;
        var reversed = false;
        var dynamicStartCount = 0f;
        var dynamicStarted = false;
        var dynamicFriction = 0f;
        var firstStep = true;
        var hitY = HitPointY;
        var club = ClubMode;
        var minimumSpeed = constant.MinimumPuttSpeed;
        var hole = CourseInfo.HolePos.Value;

        // A ball rolls over the same triangle for several steps: its slope term is worked out once per normal.
        var slopeNormal = new Vector3(float.NaN);
        var slopeWeightSeen = float.NaN;
        var slope = Vector3.Zero;

        SimulatorCore.AngularVelToPuttVel(ref _velocity, _angularVelocity, constant.AngVel2Vel);
        _velocity *= AbilitiesVariablePack.AbilitiesRollDistance;
        if (_provider is { HasParam: true } startSurface && club != Tessary.GolfClubMode.Driver)
        {
            var part = startSurface.CoursePart;
            if (part is CoursePart.Fairway or CoursePart.Rough or CoursePart.Green)
            {
                var c = 1f;
                if (club == Tessary.GolfClubMode.Iron && hitY < 0.5f)
                {
                    c = MathF.Max(Strength.Value, constant.MaxStrengthRollDeduction);
                }

                _velocity *= c * startSurface.Param.HitPointRollFactorCurve.Evaluate(hitY);
            }

            var pack = startSurface.Param;
            if (_ballRotation.Z <= 0f && pack.BackSpinHierarchyMax is { } max && pack.BackSpinHierarchyMiddle is { } middle
                && hitY >= max.Hierarchy && hitY < middle.Hierarchy)
            {
                var b = _velocity * pack.HitPointRollProportionCurve.Evaluate(hitY);
                _velocity -= b;
                backspinSpeed = b.Length();
            }
        }

        // Read once: none of these change while the ball rolls.
        var strike = input.Strike;
        var grainStep = input.GrainDirection.Value * (constant.GrainEffect * WindSpeedLevel.Value);
        var grainStart = constant.StartGrainIncreaseMagnitude;
        var grainCurve = constant.IncreaseGrainEffectCurve;
        var awayCurve = result.Constant.AwayHoleFrictionCurve;
        var dynamicTime = input.RollDynamicFrictionTime;
        var dynamicCurve = input.RollDynamicFrictionCurve;
        var abilitiesFriction = AbilitiesVariablePack.AbilitiesFriction;
        var radius = BallRadius.Value;
        var slopeLength = 0f;

        while (result.PredictionCnt < PhysicsConstant.MaxStep)
        {
            var prev = _provider;
            var prevPack = prev?.ParamOrNull;
            var old = _position;

            if (strike && prevPack is not null && prev!.CoursePart == CoursePart.Green)
            {
                var grain = grainStep;
                var speed = _velocity.Length();
                if (speed <= grainStart)
                {
                    var u = SimulatorCore.Clamp01(SimulatorCore.SafeDivide(speed - grainStart, -grainStart));
                    grain *= 1f + grainCurve.Evaluate(u);
                }

                _grain = grain;
                _velocity += grain;
            }
            else
            {
                _grain = Vector3.Zero;
            }

            _position += _velocity * dt;

            var awayFriction = 0f;
            if (strike && prevPack is not null && prevPack.SurfaceType == SurfaceType.GreenGrass)
            {
                var d = Vector3.Distance(_position, hole);
                if (d <= nearestHoleDistance)
                {
                    nearestHoleDistance = d;
                }
                else
                {
                    if (firstAway)
                    {
                        result.StartDynamicFrictionCnt = result.PredictionCnt;
                        firstAway = false;
                    }

                    timeAway += dt;
                    awayFriction = prevPack.AwayHoleFrictionValue * awayCurve.Evaluate(timeAway);
                }
            }

            if (!FindGround(prev, radius, out var waterProvider))
            {
                // Nothing to roll on within reach (the ball has left the course): the path ends on this point with
                // no surface, so the shot's final terrain is Penalty and the lie checks take over.
                _provider = null;
                result.RollDistance += Vector3.Distance(_position, old);
                result.Append(_position);
                MarkFirstRollingPoint(ref firstStep, null);
                break;
            }

            // Ground was found, so the surface has its pack.
            var surface = _provider!;
            var pack = surface.ParamOrNull!;
            var friction = pack.Friction;

            if (dt * (result.PredictionCnt - startCount) > dynamicTime)
            {
                if (!dynamicStarted)
                {
                    dynamicStarted = true;
                    dynamicStartCount = result.PredictionCnt;
                }

                var span = PhysicsConstant.MaxStep - dynamicStartCount;
                dynamicFriction = dynamicCurve.Evaluate(SimulatorCore.SafeDivide(result.PredictionCnt - dynamicStartCount, span));
            }

            if (pack.SurfaceType != SurfaceType.GreenGrass)
            {
                var curve = pack.SurfaceType == SurfaceType.RoughGrass ? constant.IncreaseRoughFrictionEffectCurve : constant.IncreaseFrictionEffectCurve;
                friction *= curve.Evaluate(MathF.Min(_velocity.Length(), 1f));
            }

            // Water is a penalty area of its own: a ball rolling onto it from the bank is checked as well, rather than
            // rolling on over the surface with the bank's friction.
            var intoWater = waterProvider?.ParamOrNull is { SurfaceType: SurfaceType.Water };
            if (surface.CoursePart == CoursePart.Penalty || intoWater)
            {
                if (intoWater)
                {
                    // The bed found under the water becomes the current surface.
                    WaterCheck(waterProvider!, ref friction);
                    pack = _provider!.ParamOrNull!;
                }
                else if (SlopeRadians(_hit.Normal) >= SlidingSlope)
                {
                    friction = 0f;
                }
            }

            var slopeWeight = strike ? pack.SurfaceNormalWeight : 0f;
            var totalFriction = (friction * abilitiesFriction) + awayFriction + dynamicFriction;
            if (!SameBits(_hit.Normal, slopeNormal) || BitConverter.SingleToUInt32Bits(slopeWeight) != BitConverter.SingleToUInt32Bits(slopeWeightSeen))
            {
                slopeNormal = _hit.Normal;
                slopeWeightSeen = slopeWeight;
                slope = SimulatorCore.SlopeTerm(dt, slopeNormal, slopeWeight);
                slopeLength = slope.Length();
            }

            var moving = SimulatorCore.UpdatePuttVelocityKnownSlope(dt, slope, slopeLength, totalFriction, ref _velocity);

            result.RollDistance += Vector3.Distance(_position, old);
            result.Append(_position);
            MarkFirstRollingPoint(ref firstStep, _provider);
            if (prevPack is null || prevPack.SurfaceType != pack.SurfaceType)
            {
                RecordSurfaceEvent(_provider);
            }

            if (_provider!.CoursePart == CoursePart.Hole)
            {
                _holed = true;
                break;
            }

            if (moving)
            {
                continue;
            }

            if (backspinSpeed > minimumSpeed && !reversed && _velocity.Length() < minimumSpeed)
            {
                _velocity = -LevelFlyDirection * backspinSpeed;
                reversed = true;
            }

            if (_velocity.Length() < minimumSpeed)
            {
                break;
            }
        }

        result.RollTime = dt * (result.PredictionCnt - startCount);
    }

    private void MarkFirstRollingPoint(ref bool firstStep, SurfaceParameterProvider? provider)
    {
        if (!firstStep)
        {
            return;
        }

        firstStep = false;
        var result = SimResult;
        result.StartRollingPos.Value = _position;
        result.StartRollingID = result.PredictionCnt - 1;
        RecordSurfaceEvent(provider);
    }

    /// <summary>
    /// The ground under the rolling ball, cast from a metre above to a hundred below. A solid surface becomes the
    /// current one and the ball sits on it; a pass-through one (water) is recorded and handed back while the
    /// surface before it stays current. False when there is no ground at all.
    /// </summary>
    private bool FindGround(SurfaceParameterProvider? prev, float radius, out SurfaceParameterProvider? waterProvider)
    {
        waterProvider = null;
        var caster = SurfaceCaster;
        if (caster is null)
        {
            return _provider is { HasParam: true };
        }

        var from = _position + Vector3.UnitY;
        var to = _position - (Vector3.UnitY * 100f);
        SurfaceParameterProvider? provider;
        Platform.Physics.RaycastHit hit;
        if (GroundCast(caster, from, to, out hit, out provider) && provider is { HasParam: true })
        {
            if (IsIgnored(provider) && !FindUnignoredBelow(from, out hit, out provider))
            {
                return false;
            }
        }
        else
        {
            return false;
        }

        var pack = provider.ParamOrNull!;
        if (pack.PassThrough)
        {
            _hit = hit;
            SimResult.RecordSurfaceEvent(pack.SurfaceType);
            waterProvider = provider;
            _provider = prev;
            return _provider is { HasParam: true };
        }

        // Step after step the ball meets the same collider and provider: the references are written only when
        // they change, and the rest of the hit field by field.
        if (!ReferenceEquals(_provider, provider))
        {
            _provider = provider;
        }

        SetHit(in hit);
        _position = hit.Point + (radius * hit.Normal);
        return true;
    }

    private void SetHit(in Platform.Physics.RaycastHit hit)
    {
        _hit.Point = hit.Point;
        _hit.Normal = hit.Normal;
        _hit.Distance = hit.Distance;
        _hit.TriangleIndex = hit.TriangleIndex;
        if (!ReferenceEquals(_hit.Collider, hit.Collider))
        {
            _hit.Collider = hit.Collider;
        }
    }

    /// <summary>
    /// The caster's segment cast with its surface provider; the provider of the collider met by the last ground cast
    /// is kept, since a rolling ball meets the same one step after step.
    /// </summary>
    private bool GroundCast(SurfaceCaster caster, Vector3 from, Vector3 to, out Platform.Physics.RaycastHit hit, out SurfaceParameterProvider? provider)
    {
        if (!caster.LineCast(from, to, out hit))
        {
            provider = null;
            return false;
        }

        if (hit.Collider is { } collider && ReferenceEquals(collider, _groundCollider) && _groundProvider is { IsDestroyed: false } known)
        {
            provider = known;
            return true;
        }

        provider = caster.GetProvider<SurfaceParameterProvider>(hit);
        _groundCollider = provider is null ? null : hit.Collider;
        _groundProvider = provider;
        return provider is not null;
    }

    /// <summary>The nearest hit below whose surface still counts, for a ground cast that met an ignored canopy first.</summary>
    private bool FindUnignoredBelow(Vector3 from, out Platform.Physics.RaycastHit hit, out SurfaceParameterProvider provider)
    {
        var count = SurfaceCaster!.RayCast(from, -Vector3.UnitY, 101f, _nonAllocHits, _nonAllocProviders);
        var best = -1;
        for (var i = 0; i < count; i++)
        {
            if (_nonAllocProviders[i] is { HasParam: true } candidate && !IsIgnored(candidate)
                && (best < 0 || _nonAllocHits[i].Distance < _nonAllocHits[best].Distance))
            {
                best = i;
            }
        }

        hit = best >= 0 ? _nonAllocHits[best] : default;
        provider = best >= 0 ? _nonAllocProviders[best]! : null!;
        return best >= 0;
    }

    /// <summary>A ball rolling into water: it stops on a flat bed and slides on down a steep one.</summary>
    private void WaterCheck(SurfaceParameterProvider water, ref float friction)
    {
        var count = SurfaceCaster!.RayCast(_position, -Vector3.UnitY, float.PositiveInfinity, _nonAllocHits, _nonAllocProviders);
        for (var i = 0; i < count; i++)
        {
            if (_nonAllocProviders[i] is { HasParam: true } bed && !ReferenceEquals(bed, water))
            {
                _provider = bed;
                _hit = _nonAllocHits[i];
                break;
            }
        }

        if (SlopeRadians(_hit.Normal) >= SlidingSlope)
        {
            friction = 0f;
        }
        else
        {
            _velocity = Vector3.Zero;
        }
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y)
        && BitConverter.SingleToUInt32Bits(a.Z) == BitConverter.SingleToUInt32Bits(b.Z);

    private static float SlopeRadians(Vector3 normal) => SimulatorCore.Angle(Vector3.UnitY, normal) * DegToRad;
}
