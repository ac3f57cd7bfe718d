using System.Numerics;

namespace Tessary.Golf.Simulation;

public sealed partial class GolfSimulator
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>One flight arc: steps until the next contact (or the cap, or the cup), then the bounce.</summary>
    private void FlightArc()
    {
        var result = SimResult;
        var constant = Constant;
        var dt = GolfPhysics.FixedStep;
        var caster = SurfaceCaster;
        var radius = BallRadius.Value;
        var area = BallArea.Value;
        var mass = BallMass.Value;
        var magnus = SimInput.MagnusConstant;
        var rotationDecay = MathF.Exp(-dt * constant.RotationDecay);
        var angularDecay = 1f - (dt * constant.AngularDrag);

        _provider = null;
        var arcStartCount = result.PredictionCnt;
        var highest = _highest;
        var highestIndex = result.HighestPosPredictionIndex;
        var arcLength = 0f;

        // The ball's state lives in locals while it flies (the fields are brought up to date around a pass-through
        // and after the arc), and the tuning is read once, so nothing waits on memory from one step to the next.
        var position = _position;
        var velocity = _velocity;
        var spin = _angularVelocity;
        var rotation = _ballRotation;
        var wind = _windVelocity;
        var skipClear = SkipClearSteps;
        var lowDrag = constant.LowSpeedDragCoefficient;
        var highDrag = constant.HighSpeedDragCoefficient;
        var lowDragSpeed = constant.DragLowSpeed;
        var highDragSpeed = constant.DragHighSpeed;
        var density = constant.AirDensity;
        while (_provider is null && result.PredictionCnt < PhysicsConstant.MaxStep && !_holed)
        {
            if (skipClear && caster is not null)
            {
                // The steps that meet nothing run in a loop of their own, without casts (or anything that would
                // make the ball's state leave the registers); the step that stops it is taken below.
                var clear = new ClearFlight
                {
                    Position = position,
                    Velocity = velocity,
                    Spin = spin,
                    Rotation = rotation,
                    Wind = wind,
                    Highest = highest,
                    HighestIndex = highestIndex,
                    ArcLength = arcLength,
                    Magnus = magnus,
                    LowDrag = lowDrag,
                    HighDrag = highDrag,
                    LowDragSpeed = lowDragSpeed,
                    HighDragSpeed = highDragSpeed,
                    Area = area,
                    Mass = mass,
                    Density = density,
                    RotationDecay = rotationDecay,
                    AngularDecay = angularDecay,
                };
                FlyClear(ref clear, _ceiling, result);
                (position, velocity, spin, rotation) = (clear.Position, clear.Velocity, clear.Spin, clear.Rotation);
                (highest, highestIndex, arcLength) = (clear.Highest, clear.HighestIndex, clear.ArcLength);
                if (result.PredictionCnt >= PhysicsConstant.MaxStep)
                {
                    break;
                }
            }

            var old = position;
            position = old + (velocity * dt);
            if (caster is not null && !(skipClear && _ceiling.IsClear(old, position))
                && caster.LineCast(old, position, out var hit, out SurfaceParameterProvider? provider) && provider is { HasParam: true }
                && !IsIgnored(provider))
            {
                _provider = provider;
                _hit = hit;
                if (!provider.Param.PassThrough)
                {
                    position = hit.Point + (radius * hit.Normal);
                }
            }

            SimulatorCore.UpdateStrikeVelocity(ref velocity, dt, magnus, lowDrag, highDrag, lowDragSpeed, highDragSpeed, area, mass, density, wind, spin);
            rotation *= rotationDecay;
            spin *= angularDecay;

            if (_provider is { } current && current.Param.PassThrough)
            {
                _position = position;
                _velocity = velocity;
                PassThroughSurface(current, old);
                position = _position;
                velocity = _velocity;
            }

            result.Append(position);
            arcLength += SimulatorCore.HorizontalDistance(old, position);
            _holed = _provider is not null && _provider.CoursePart == CoursePart.Hole;
            if (position.Y > highest.Y)
            {
                highest = position;
                highestIndex = result.PredictionCnt;
            }
        }

        _position = position;
        _velocity = velocity;
        _angularVelocity = spin;
        _ballRotation = rotation;
        _highest = highest;
        result.HighestPos.Value = highest;
        result.HighestPosPredictionIndex = highestIndex;
        _launchMode = LaunchMode.Strike;
        if (_provider is not null && !IsIgnored(_provider))
        {
            Bounce(_provider.Param);
            RecordSurfaceEvent(_provider);
        }

        var points = result.PredictionCnt - arcStartCount;
        if (_firstArc)
        {
            result.FlyTime = dt * result.PredictionCnt;
            result.FlyDistance = arcLength;
            result.FirstBouncePos.Value = _position;
            _firstArc = false;
        }
        else
        {
            result.BounceTime += dt * points;
            result.BounceDistance += arcLength;
        }
    }

    /// <summary>
    /// Flight steps for as long as each one's segment clears everything on the course (see <see cref="FlightCeiling"/>):
    /// the same arithmetic as a step of <see cref="FlightArc"/> that meets nothing. Stops before the first step that
    /// needs its cast, or when the path is full.
    /// </summary>
    private static void FlyClear(ref ClearFlight f, FlightCeiling ceiling, SimulatorOutputPack result)
    {
        var dt = GolfPhysics.FixedStep;
        var position = f.Position;
        var velocity = f.Velocity;
        var spin = f.Spin;
        var rotation = f.Rotation;
        var highest = f.Highest;
        var highestIndex = f.HighestIndex;
        var arcLength = f.ArcLength;
        var path = result.Prediction!;
        var count = result.PredictionCnt;
        while (count < PhysicsConstant.MaxStep)
        {
            var next = position + (velocity * dt);
            if (!ceiling.IsClear(position, next))
            {
                break;
            }

            var old = position;
            position = next;
            SimulatorCore.UpdateStrikeVelocity(ref velocity, dt, f.Magnus, f.LowDrag, f.HighDrag, f.LowDragSpeed, f.HighDragSpeed, f.Area, f.Mass,
                f.Density, f.Wind, spin);
            rotation *= f.RotationDecay;
            spin *= f.AngularDecay;
            path[count++] = position;
            arcLength += SimulatorCore.HorizontalDistance(old, position);
            if (position.Y > highest.Y)
            {
                highest = position;
                highestIndex = count;
            }
        }

        result.PredictionCnt = count;
        (f.Position, f.Velocity, f.Spin, f.Rotation) = (position, velocity, spin, rotation);
        (f.Highest, f.HighestIndex, f.ArcLength) = (highest, highestIndex, arcLength);
    }

    /// <summary>A flying ball's state and the tuning its steps read, handed to <see cref="FlyClear"/> and back.</summary>
    private struct ClearFlight
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 Spin;
        public Vector3 Rotation;
        public Vector3 Wind;
        public Vector3 Highest;
        public int HighestIndex;
        public float ArcLength;
        public float Magnus;
        public float LowDrag;
        public float HighDrag;
        public float LowDragSpeed;
        public float HighDragSpeed;
        public float Area;
        public float Mass;
        public float Density;
        public float RotationDecay;
        public float AngularDecay;
    }

    /// <summary>
    /// Foliage and the like: when its condition lets the ball through, the step goes on to the first solid surface
    /// behind it; otherwise the ball is slowed and the whole group stops counting, so the arc ends without a bounce.
    /// A surface passed through also stops counting for the rest of the shot, so the ball is not caught again on the
    /// far side of the same canopy.
    /// </summary>
    private void PassThroughSurface(SurfaceParameterProvider current, Vector3 old)
    {
        var result = SimResult;
        var pack = current.Param;
        result.IsThrough = true;
        var passes = (pack.PassThroughCondition & PassThroughCondition.UseSkill) == 0 || SimInput.CurrentSkillID.Value != -1;
        if (passes)
        {
            result.PassThrough = true;
            RecordSurfaceEvent(current);
            Ignore(current);
            _provider = null;
            var step = _position - old;
            var length = step.Length();
            var direction = length > 0.00001f ? step / length : Vector3.Zero;
            var count = SurfaceCaster!.RayCast(old, direction, length, _nonAllocHits, _nonAllocProviders);
            for (var i = 0; i < count; i++)
            {
                var candidate = _nonAllocProviders[i];
                if (candidate is { HasParam: true } && !candidate.Param.PassThrough && !IsIgnored(candidate))
                {
                    _provider = candidate;
                    _hit = _nonAllocHits[i];
                    _position = _hit.Point;
                    break;
                }
            }
        }
        else
        {
            Ignore(current);
            result.PassThrough = false;
            result.PassThroughCnt = result.PredictionCnt + 1;
            _velocity *= pack.NotPassDecrease;
        }
    }

    private void Bounce(SurfaceParameterPack pack)
    {
        var n = _hit.Normal;
        var restitution = pack.SpeedVectorMultiplier;
        if (SimulatorCore.Angle(Vector3.UnitY, n) > pack.ReboundAngle && MathF.Abs(restitution.X) < float.Epsilon)
        {
            restitution = pack.PenaltyAreaRestitutionCoefficient;
        }

        var hx = restitution.X;
        var hy = restitution.Y;
        var v = _velocity - (2f * Vector3.Dot(_velocity, n) * n);
        v = new Vector3(v.X * hx, v.Y * hy, v.Z * hx);
        var turn = Random.Range(-pack.BounceRandomAngle, pack.BounceRandomAngle) * (1f - AttributesMapping.BounceRandomAngleBuffer.Value);
        v = Vector3.Transform(v, SimulatorCore.AngleAxis(turn, n));

        var hitY = HitPointY;
        if (ClubMode != Tessary.GolfClubMode.Driver)
        {
            var r = _ballRotation;
            var g = 1f - (Vector3.Dot(new Vector3(r.X * hx, r.Y * hy, r.Z * hx) * Constant.SpinFactor, n) * Constant.SpinBounceFactor);
            var s = r.Z * hx;
            if (s < 0f)
            {
                var tier = hitY >= Hierarchy(pack.BackSpinHierarchyMin) ? pack.BackSpinHierarchyMin
                    : hitY >= Hierarchy(pack.BackSpinHierarchyMiddle) ? pack.BackSpinHierarchyMiddle
                    : pack.BackSpinHierarchyMax;
                if (tier is not null && _bounceCount < tier.BounceNumber)
                {
                    g *= pack.SpinBounceFactorCurve.Evaluate(hitY) * tier.Weaken(_bounceCount);
                }
            }
            else if (s > 0f)
            {
                var tier = hitY >= Hierarchy(pack.PositiveSpinHierarchyMax) ? pack.PositiveSpinHierarchyMax
                    : hitY >= Hierarchy(pack.PositiveSpinHierarchyMiddle) ? pack.PositiveSpinHierarchyMiddle
                    : pack.PositiveSpinHierarchyMin;
                if (tier is not null && _bounceCount < tier.BounceNumber)
                {
                    g *= tier.Weaken(_bounceCount);
                }
            }

            v = new Vector3(v.X * g, v.Y, v.Z * g);
        }

        _angularVelocity *= pack.AngleVectorMultiplierCurve.Evaluate(hitY);
        _bounceCount++;
        if (_bounceCount > pack.BounceMinVerticalVelocityNumber && v.Length() <= pack.BounceMinVerticalVelocity)
        {
            // The ball starts to roll along the launch heading; the heading is taken level, since a rolling ball
            // has no business climbing off the ground.
            _launchMode = LaunchMode.Putt;
            v.Y = 0f;
            v = LevelFlyDirection * v.Length();
        }

        _velocity = v;
    }

    /// <summary>The launch heading without its climb (unit, or zero for a vertical launch).</summary>
    private Vector3 LevelFlyDirection => SimulatorCore.Normalized(new Vector3(_flyDirection.X, 0f, _flyDirection.Z));

    /// <summary>A missing tier never matches: its threshold lies above every hit point.</summary>
    private static float Hierarchy(BackSpinBounceInfo? tier) => tier?.Hierarchy ?? float.PositiveInfinity;
}
