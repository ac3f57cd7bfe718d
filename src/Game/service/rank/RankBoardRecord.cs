/*
 * Rows are created in WriteSettled from the server's board lines and read back by BuildBoards,
 * which may replace NickName; the icon fields stay empty when the decoration lookup finds nothing.
 */
namespace Tessary;

/// <summary>One row of a settled ranked-event board.</summary>
public sealed class RankBoardRecord
{
    public int Rank { get; set; }

    public string NickName { get; set; } = string.Empty;

    public int Level { get; set; }

    public int TotalScore { get; set; }

    public int WinCnt { get; set; }

    public int QuitCnt { get; set; }

    public string AvatarIconAtlas { get; set; } = string.Empty;

    public string AvatarIconName { get; set; } = string.Empty;

    public string FrameIconAtlas { get; set; } = string.Empty;

    public string FrameIconName { get; set; } = string.Empty;
}
