using MessagePack;

namespace Tessary.Remote;

/// <summary>One line of a ranking board.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class RankBoardResp
{
    public int Rank { get; set; }

    public int RankClass { get; set; }

    public string? Nickname { get; set; }

    public int Level { get; set; }

    public int TotalScore { get; set; }

    public int WinCnt { get; set; }

    public int QuitCnt { get; set; }

    /// <summary>Decoration id of the avatar.</summary>
    public string? Avatar { get; set; }

    /// <summary>Decoration id of the frame.</summary>
    public string? Frame { get; set; }
}
