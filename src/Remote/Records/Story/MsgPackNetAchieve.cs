/*
 * Ties one achievement string to a chapter and part, for MsgPackCharacterStory's list.
 */
using MessagePack;

namespace Tessary;

[MessagePackObject(keyAsPropertyName: true)]
public class MsgPackNetAchieve
{
    public int Chapter { get; set; }

    public int Part { get; set; }

    public string? Achieve { get; set; }
}
