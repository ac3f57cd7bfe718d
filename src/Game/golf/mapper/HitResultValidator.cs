/*
 * Runs a chain of checks over a record and stops at the first that fails, leaving its reason in
 * the error text. The order matters: the surface count is checked against both lists before the
 * final loop uses it as an index bound. On success the error stays empty.
 */
using Tessary.Audio;
using Tessary.Remote;

namespace Tessary.Golf;

/// <summary>
/// Checks a shot record that came from outside (the opponent or a bot's recording) before any of its values
/// indexes a table: enums in range, counts within their arrays, at most one attack value per mental type.
/// </summary>
public static class HitResultValidator
{
    public const int MaxAttackValues = 6;

    public static bool TryValidate(HitResult? record, out string error)
    {
        error = string.Empty;
        if (record is null)
        {
            error = "no record";
            return false;
        }

        // Casting a number to an enum never fails, even when no member has that value, so
        // membership is tested explicitly.
        if (!Enum.IsDefined((MentalType)record.MentalStatus))
        {
            error = $"mental status {record.MentalStatus} is no mental type";
        }
        else if (record.AttackMentalValues is { Length: > MaxAttackValues } attack)
        {
            // A missing array passes, because the pattern only matches a non-null one that is too
            // long.
            error = $"{attack.Length} attack values, at most {MaxAttackValues}";
        }
        else if (!Enum.IsDefined((CoursePart)record.FinalTerrainType))
        {
            error = $"final terrain {record.FinalTerrainType} is no course part";
        }
        else if (record.ShotAccuracy is not ((int)ShotAccuracy.Normal or (int)ShotAccuracy.Nice or (int)ShotAccuracy.Perfect))
        {
            error = $"accuracy {record.ShotAccuracy} is no grade";
        }
        else if (record.ClubType is not ((int)GolfClubMode.Driver or (int)GolfClubMode.Iron or (int)GolfClubMode.Pitch or (int)GolfClubMode.Putter))
        {
            error = $"club {record.ClubType} is no club";
        }
        else if (record.CurrentSkillID is < -1 or > 2)
        {
            // Slots -1 to 2 pass, both ends included.
            error = $"skill slot {record.CurrentSkillID} is out of range";
        }
        else if (record.PredictionCnt < 0 || record.PredictionCnt > record.Prediction.Count)
        {
            error = $"{record.PredictionCnt} path points, the path holds {record.Prediction.Count}";
        }
        else if (record.BallHitSurfaceIdCnt < 0 || record.BallHitSurfaceIdCnt > record.BallHitSurfaceId.Count || record.BallHitSurfaceIdCnt > record.BallHitSurfaceType.Count)
        {
            // Ids and types are separate lists, so the count must fit both; 3 events with 3 ids
            // but 2 types are refused.
            error = $"{record.BallHitSurfaceIdCnt} surface events, more than the record holds";
        }
        else if (!float.IsFinite(record.DragAngle) || record.DragAngle is < -1f or > 1f)
        {
            // NaN fails both range comparisons and would slip through without the finite test.
            error = $"aim {record.DragAngle} is outside -1 to 1";
        }
        else
        {
            for (var i = 0; i < record.BallHitSurfaceIdCnt; i++)
            {
                // Only the first BallHitSurfaceIdCnt entries are checked; types stored beyond the
                // count are ignored.
                if (!Enum.IsDefined((SurfaceType)record.BallHitSurfaceType[i]))
                {
                    error = $"surface event {i} has no surface type {record.BallHitSurfaceType[i]}";
                    return false;
                }
            }

            return true;
        }

        return false;
    }
}
