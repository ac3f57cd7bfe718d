using System.Numerics;
using Tessary.Golf.Simulation;
using Tessary.Platform.Physics;

namespace Tessary.Golf;

/// <summary>
/// Where the next shot is played from: the drop point after a penalty area (walking the shot back) and a lie with room
/// for the golfer to stand beside the ball. All casts are the caster's downward rays that find a surface provider.
/// </summary>
public sealed class BallPositionChecker
{
    public const int DirResolution = 8;
    public const float DirStep = 45f;
    private const int MaxMoves = 11;

    private readonly Setting _setting;
    private readonly CourseInfoPack _courseInfo;
    private readonly SimulatorOutputPack _simResult;
    private readonly SurfaceCaster _surfaceCaster;
    private readonly float _ballRadius;
    private readonly bool[] _dirCanStand = new bool[DirResolution];
    private readonly Vector3[] _dirHitPos = new Vector3[DirResolution];
    private SurfaceParameterProvider? _provider;
    private RaycastHit _hit;

    public BallPositionChecker(SimulatorOutputPack simResult, CourseInfoPack courseInfo, SurfaceCaster surfaceCaster, float ballRadius, float obRetraceDistance, float characterPosCheckAngle, float characterPosCheckLength, float maxYDifference)
    {
        _simResult = simResult ?? throw new ArgumentNullException(nameof(simResult));
        _courseInfo = courseInfo ?? throw new ArgumentNullException(nameof(courseInfo));
        _surfaceCaster = surfaceCaster ?? throw new ArgumentNullException(nameof(surfaceCaster));
        _ballRadius = ballRadius;
        _setting = new Setting(obRetraceDistance, characterPosCheckAngle, characterPosCheckLength, maxYDifference);
    }

    public Setting Settings => _setting;

    public IReadOnlyList<bool> DirCanStand => _dirCanStand;

    public IReadOnlyList<Vector3> DirHitPos => _dirHitPos;

    /// <summary>
    /// Walks every second trajectory point back from the end: from the first point (seen from the end) on playable
    /// ground, the first point at least the retrace distance from it; failing that the first point's x, z at height 0.
    /// </summary>
    public Vector3 OBRetrace()
    {
        var path = _simResult.Prediction;
        var count = _simResult.PredictionCnt;
        var i = count - 2;
        if (path is null || i < 2)
        {
            return Fail(path);
        }

        var anchor = -1;
        while (true)
        {
            var p = path[i];
            if (Cast(p + Vector3.UnitY))
            {
                if (_provider!.CoursePart == CoursePart.Penalty)
                {
                    anchor = -1;
                }
                else
                {
                    if (anchor < 0)
                    {
                        anchor = i;
                    }

                    if (Vector3.Distance(p, path[anchor]) >= _setting.OBRetraceDistance)
                    {
                        return new Vector3(p.X, _hit.Point.Y + _ballRadius, p.Z);
                    }
                }
            }

            if (i - 2 < 2)
            {
                return Fail(path);
            }

            i -= 2;
        }
    }

    /// <summary>True when the position had to move (it is updated); false when the golfer can stand there already.</summary>
    public bool CheckCharacterCanStand(ref Vector3 position)
    {
        CheckGroundStatus(position, out var canStand, out var move);
        if (canStand)
        {
            return false;
        }

        for (var n = 0; n < MaxMoves; n++)
        {
            position = _dirHitPos[move];
            CheckGroundStatus(position, out canStand, out move);
            if (canStand)
            {
                return true;
            }
        }

        return true;
    }

    /// <summary>Casts the three standing spots (and, when one is blocked, the other five directions).</summary>
    public void CheckGroundStatus(Vector3 position, out bool canStand, out int moveDirection)
    {
        canStand = true;
        var baseVector = BaseVector();
        for (var i = 0; i < DirResolution; i++)
        {
            CheckDirCanStand(position, CourseAngles.Turn(baseVector, (DirStep * i) - DirStep), i);
            if (i <= 2)
            {
                canStand &= _dirCanStand[i];
                if (i == 2 && canStand)
                {
                    break;
                }
            }
        }

        moveDirection = canStand ? 0 : GetMoveDirID();
    }

    public void CheckDirCanStand(Vector3 position, Vector3 direction, int index)
    {
        if (Cast(position + direction + new Vector3(0f, 100f, 0f)))
        {
            _dirHitPos[index] = _hit.Point;
            _dirCanStand[index] = _provider!.CoursePart != CoursePart.Penalty && MathF.Abs(_hit.Point.Y - position.Y) <= _setting.MaxYDifference;
        }
        else
        {
            _dirCanStand[index] = false;
        }
    }

    /// <summary>The standable direction 1 to 6 that scores farthest from the blocked angle; 4 when none.</summary>
    public int GetMoveDirID()
    {
        var blocked = GetCanNotStandAngle();
        var best = 0;
        var choice = 4;
        for (var k = 1; k <= 6; k++)
        {
            var score = DirStep * k > 180f ? (DirStep * k) - 360f : DirStep * k;
            var d = MathF.Abs(score - blocked);
            if (_dirCanStand[k] && d > best)
            {
                best = (int)d;
                choice = k;
            }
        }

        return choice;
    }

    /// <summary>The mean angle (−45, 0, +45) of the blocked standing spots, truncated; 0 when none is blocked.</summary>
    public int GetCanNotStandAngle()
    {
        var sum = 0;
        var count = 0;
        for (var i = 0; i < 3; i++)
        {
            if (!_dirCanStand[i])
            {
                sum += (int)((DirStep * i) - DirStep);
                count++;
            }
        }

        return count == 0 ? 0 : sum / count;
    }

    /// <summary>Puts a tee that still stands under the ball; a tee that has flown (height 0) stays.</summary>
    public void CheckOnTee(Tee tee, GolfBall ball)
    {
        ArgumentNullException.ThrowIfNull(tee);
        ArgumentNullException.ThrowIfNull(ball);
        if (tee.Height > 0f)
        {
            tee.Transform.Position = ball.position - new Vector3(0f, _ballRadius, 0f);
        }
    }

    private Vector3 BaseVector()
    {
        var cross = Vector3.Cross(_courseInfo.WaypointDirection.Value, Vector3.UnitY);
        var length = cross.Length();
        return length <= 1e-5f ? Vector3.Zero : cross / length * _setting.CharacterPosCheckLength;
    }

    private bool Cast(Vector3 from)
    {
        var found = _surfaceCaster.RayCast(from, -Vector3.UnitY, out _hit, out _provider);
        return found && _provider is not null;
    }

    private static Vector3 Fail(Vector3[]? path) => path is { Length: > 0 } ? new Vector3(path[0].X, 0f, path[0].Z) : Vector3.Zero;

    /// <summary>The lie-check settings of a course.</summary>
    public readonly record struct Setting(float OBRetraceDistance, float CharacterPosCheckAngle, float CharacterPosCheckLength, float MaxYDifference);
}
