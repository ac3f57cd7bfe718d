namespace Tessary.Resource;

/// <summary>Interim content-pack operations: everything ships with the program, so nothing is to download.</summary>
public static class ContentPackKit
{
    public static Task<long> GetDownloadSizeAsync(string label, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        return Task.FromResult(0L);
    }

    public static Task LoadSoundBanksAsync(CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        return Task.CompletedTask;
    }
}
