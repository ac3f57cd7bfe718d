namespace Tessary;

/// <summary>A failure that stopped the game from getting going: what was being done and why it failed.</summary>
public sealed record FatalError(string Context, string Message, Exception Exception)
{
    /// <summary>The lines a fatal-error screen shows: the reason; which step failed goes to the log.</summary>
    public string DisplayText => Message;
}
