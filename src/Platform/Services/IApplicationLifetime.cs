namespace Tessary.Platform;

/// <summary>Ends the application: the host closes its window at the end of the current frame and shuts down.</summary>
public interface IApplicationLifetime
{
    void RequestQuit();
}

/// <summary>A lifetime with no host behind it: it only records that a quit was asked for.</summary>
public sealed class RecordingApplicationLifetime : IApplicationLifetime
{
    public int QuitRequests { get; private set; }

    public bool QuitRequested => QuitRequests > 0;

    public void RequestQuit() => QuitRequests++;
}
