using Tessary.Platform.Events;

namespace Tessary;

/// <summary>
/// Whether the opponent of a match is connected (true) or away (false). The shot clock stops while the opponent
/// is away. <see cref="Default"/> is the one channel the reconnection logic and the hole share; tests reset it.
/// </summary>
public sealed class GameMatchGamingConnectEvent : EventChannel<bool>
{
    public GameMatchGamingConnectEvent()
        : base(nameof(GameMatchGamingConnectEvent))
    {
    }

    public static GameMatchGamingConnectEvent Default { get; private set; } = new();

    internal static void ResetForTests() => Default = new GameMatchGamingConnectEvent();
}
