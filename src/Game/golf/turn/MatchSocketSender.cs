
namespace Tessary.Golf.Turn;

/// <summary>Sends a message without payload on the match channel.</summary>
public sealed class MatchSocketSender(Action<string> send)
{
    public void Send(string eventName) => send(eventName);
}
