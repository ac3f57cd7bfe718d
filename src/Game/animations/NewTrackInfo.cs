using System.Globalization;

namespace Tessary.Animations;

/// <summary>Extra animation tracks of a body or head part, keyed by the config they extend.</summary>
public sealed class NewTrackInfo
{
    public string ID { get; set; } = "";

    public List<NewTrack> Tracks { get; set; } = [];

    public Dictionary<string, NewTrack> NewTracks { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys each track as type, then club unless MAX, then index: "skill_driver_1", "opening_0".</summary>
    public void Init()
    {
        NewTracks.Clear();
        foreach (var t in Tracks)
        {
            NewTracks[Key(t)] = t;
        }
    }

    public static string Key(NewTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        var key = track.Type.ToString().ToLowerInvariant();
        if (track.ClubType != GolfClubMode.MAX)
        {
            key += "_" + track.ClubType.ToString().ToLowerInvariant();
        }
        return key + "_" + track.Index.ToString(CultureInfo.InvariantCulture);
    }
}
