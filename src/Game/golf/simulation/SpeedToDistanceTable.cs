namespace Tessary.Golf.Simulation;

/// <summary>
/// Carry in metres by launch speed for one club kind, computed offline by the distance-table tool (content
/// "Golf/DistanceTables/*.json"). Entry i belongs to the speed <see cref="StartSpeed"/> + <see cref="SpeedStep"/> × i.
/// </summary>
public sealed class SpeedToDistanceTable
{
    public GolfClubMode ClubMode { get; set; }

    public float StartSpeed { get; set; }

    public float EndSpeed { get; set; }

    public int Resolution { get; set; }

    /// <summary>Metres, rising with the index.</summary>
    public List<float> DistanceTable { get; set; } = [];

    public float SpeedStep => Resolution <= 0 ? 0f : (EndSpeed - StartSpeed) / Resolution;

    public float MinDistance => DistanceTable.Count == Resolution && Resolution > 0 ? DistanceTable[0] : 0f;

    public float MaxDistance => DistanceTable.Count == Resolution && Resolution > 0 ? DistanceTable[^1] : 0f;

    public float IndexToSpeed(int id) => StartSpeed + (SpeedStep * id);

    /// <summary>Interpolated carry; -1 for an unusable table; speeds outside it give its end entries.</summary>
    public float SpeedToDistance(float speed)
    {
        var step = SpeedStep;
        var table = DistanceTable;
        if (Resolution <= 0 || step <= 0f || table is null || table.Count == 0)
        {
            return -1f;
        }

        var last = table.Count - 1;
        var i = (int)Math.Min(MathF.Floor(MathF.Max(speed - StartSpeed, 0f) / step), last);
        var j = Math.Min(i + 1, last);
        if (i == j)
        {
            return table[i];
        }

        var si = IndexToSpeed(i);
        var sj = IndexToSpeed(j);
        var t = SimulatorCore.Clamp01(SimulatorCore.SafeDivide(speed - si, sj - si));
        return table[i] + ((table[j] - table[i]) * t);
    }

    /// <summary>Speed for a carry by binary search; -1 for an unusable table; distances outside it give its end speeds.</summary>
    public float DistanceToSpeed(float distance)
    {
        var step = SpeedStep;
        var table = DistanceTable;
        if (Resolution <= 0 || step <= 0f || table is null || table.Count == 0)
        {
            return -1f;
        }

        var index = table.BinarySearch(distance);
        if (index >= 0)
        {
            return IndexToSpeed(index);
        }

        var k = ~index;
        if (k == 0)
        {
            return StartSpeed;
        }

        if (k >= table.Count)
        {
            return IndexToSpeed(table.Count - 1);
        }

        var t = SimulatorCore.Clamp01(SimulatorCore.SafeDivide(distance - table[k - 1], table[k] - table[k - 1]));
        return IndexToSpeed(k - 1) + (step * t);
    }
}
