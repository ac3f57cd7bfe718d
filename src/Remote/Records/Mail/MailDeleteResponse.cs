/*
 * Carries the ids of the mails that were deleted; the array may be null.
 */
using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class MailDeleteResponse
{
    public long[]? DeletedIds { get; set; }
}
