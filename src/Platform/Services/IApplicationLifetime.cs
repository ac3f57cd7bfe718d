namespace Tessary.Platform;

/// <summary>Ends the application: the host closes its window at the end of the current frame and shuts down.</summary>
public interface IApplicationLifetime
{
    void RequestQuit();
}
