
namespace Tessary.Golf.Turn;

/// <summary>What an essential loading failure does: the error window, whose confirmation returns to the lobby.</summary>
public sealed class RoundLoadFailure(Action<string> report)
{
    public int Reports { get; private set; }

    public void Report(string step)
    {
        Reports++;
        report(step);
    }
}
