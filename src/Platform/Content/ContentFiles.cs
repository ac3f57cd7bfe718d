namespace Tessary.Platform.Content;

/// <summary>
/// Reads the program's shipped, read-only content files (settings, tables, graphs) under the content root that
/// start-up hands in. Game code reads shipped files only through here.
/// </summary>
public static class ContentFiles
{
    public static bool Exists(string path) => File.Exists(path);

    /// <exception cref="IOException">The file is missing or unreadable.</exception>
    public static string ReadAllText(string path) => File.ReadAllText(path);

    public static Task<string> ReadAllTextAsync(string path, CancellationToken token) => File.ReadAllTextAsync(path, token);

    /// <summary>The whole file as text, or the empty text when it is missing or unreadable.</summary>
    public static string ReadAllTextOrEmpty(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }

    /// <summary>The file's text when it exists, else null.</summary>
    public static string? ReadAllTextIfExists(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    /// <summary>The file's bytes, or null when there is no such file.</summary>
    public static byte[]? ReadAllBytesIfExists(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;
}
