namespace Tessary.Core.UI;

/// <summary>One way of reaching a kind of screen from the lobby.</summary>
public interface IGotoProcess
{
    Task<Result> Processing(string gotoType, string gotoValue, CancellationToken token);

    public enum Result
    {
        Completed = 0,
        Failed = 1,
    }
}
