namespace Tessary.Network;

/// <summary>One registered socket event: the record type its first attachment decodes to, and its callbacks in order.</summary>
public sealed class NoticeReceiver
{
    public NoticeReceiver(Type? type)
    {
        Type = type;
    }

    /// <summary>Null: callbacks get the first attachment's raw bytes.</summary>
    public Type? Type { get; }

    public List<NetworkSocketHelper.ResponseCallback> CallbackList { get; } = [];
}
