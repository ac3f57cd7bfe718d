/*
 * Carries a drag's amount and angle, nested in MatchGamingUserAction as live feedback.
 */
using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class OpponentGolfAction
{
    public float DragAmount { get; set; }

    public float DragAngle { get; set; }
}
