/*
 * Carries a player's experience and stamina as a MessagePack map keyed by property name.
 */
using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class UserAbility
{
    public int Exp { get; set; }

    public int Stamina { get; set; }

    /// <summary>Seconds until stamina is full.</summary>
    public int StaminaCd { get; set; }
}
