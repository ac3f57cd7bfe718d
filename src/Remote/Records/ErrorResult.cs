using MessagePack;

namespace Tessary.Remote;

/// <summary>An error the match channel reports.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class ErrorResult
{
    public string? Code { get; set; }

    public string? Msg { get; set; }
}
