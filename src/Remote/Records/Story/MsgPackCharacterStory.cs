/*
 * Carries the chapter and part reached in one series, with achievement entries that each name
 * their own chapter and part.
 */
using MessagePack;

namespace Tessary;

/// <summary>Progress in one story series.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class MsgPackCharacterStory
{
    public string? Series { get; set; }

    public int Chapter { get; set; }

    public int Part { get; set; }

    public MsgPackNetAchieve[]? AchieveDetails { get; set; }
}
