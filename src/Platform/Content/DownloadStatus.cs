namespace Tessary.Platform.Content;

/// <summary>Progress of a download: bytes to fetch in all, bytes fetched so far, and whether it has ended.</summary>
public readonly record struct DownloadStatus(long TotalBytes, long DownloadedBytes, bool IsDone)
{
    public float Percent => TotalBytes > 0 ? (float)DownloadedBytes / TotalBytes : IsDone ? 1f : 0f;
}
