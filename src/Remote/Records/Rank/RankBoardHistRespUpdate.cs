/*
 * Pairs finished boards, looked up by string key, with the resource changes that came along.
 */
using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class RankBoardHistRespUpdate
{
    public Dictionary<string, RankBoardHistResp>? RankBoardHistRespMap { get; set; }

    public ResAffected? Affected { get; set; }
}
