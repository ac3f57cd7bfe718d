using Tessary.Platform.Scene;

namespace Tessary.Resource;

/// <summary>Interim start-up downloader: with nothing to download it goes straight on to the start-up checker.</summary>
public sealed class Downloader : Component
{
    public Task StartAsync(long downloadSize, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        Engine.Templates.Instantiate(GameStartup.GameInitializeCheckerTemplate);
        return Task.CompletedTask;
    }
}
