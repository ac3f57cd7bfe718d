namespace Tessary;

/// <summary>The game server's side of the tutorial: the progress string and the record of a finished step.</summary>
public interface ITutorialServer
{
    /// <summary>The progress ('0'/'1' per ordinary step), or null when the request failed.</summary>
    Task<string?> GetProgressAsync(CancellationToken token);

    /// <summary>Records a finished step; the reply is not read.</summary>
    void SendComplete(int id);
}
