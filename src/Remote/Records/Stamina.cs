/*
 * Carries the stamina value with the seconds left until it is full.
 */
using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class Stamina
{
    public int Value { get; set; }

    /// <summary>Seconds until full.</summary>
    public int Cd { get; set; }
}
