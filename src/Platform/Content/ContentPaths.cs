namespace Tessary.Platform.Content;

/// <summary>Checks on names that arrive with downloaded content before they are joined to a local folder.</summary>
public static class ContentPaths
{
    /// <summary>A plain file name: no separator of any platform, not "." or "..", no ".." inside, no control or invalid characters.</summary>
    public static bool IsPlainFileName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > 200)
        {
            return false;
        }
        if (name.Contains('/') || name.Contains('\\') || name.Contains(':') || name.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }
        if (name.Trim() != name || name == ".")
        {
            return false;
        }
        foreach (var c in name)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }
        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }

    public static string RequirePlainFileName(string? name, string what) =>
        IsPlainFileName(name) ? name! : throw new ContentException($"The {what} \"{name}\" is not a plain file name.");

    /// <summary>Joins a plain name to a root and checks the result still lies inside that root.</summary>
    public static string Combine(string root, string fileName, string what)
    {
        RequirePlainFileName(fileName, what);
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, fileName));
        if (!IsUnder(fullRoot, full))
        {
            throw new ContentException($"The {what} \"{fileName}\" resolves outside its folder.");
        }
        return full;
    }

    public static bool IsUnder(string root, string path)
    {
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(path);
        return full.StartsWith(fullRoot, StringComparison.Ordinal);
    }

    /// <summary>A path inside a pack: relative, "/"-separated segments that are each plain names.</summary>
    public static bool IsPackEntryPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.StartsWith('/') || path.EndsWith('/'))
        {
            return false;
        }
        foreach (var segment in path.Split('/'))
        {
            if (!IsPlainFileName(segment))
            {
                return false;
            }
        }
        return true;
    }
}
