namespace Tessary.Platform.Content;

/// <summary>Reads files below one folder of the content root; paths are relative and may not leave the folder.</summary>
public sealed class ContentFolder
{
    private readonly string _root;

    public ContentFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        _root = Path.GetFullPath(root);
    }

    public string Root => _root;

    /// <summary>A sub-folder, checked like a file path.</summary>
    public ContentFolder Sub(string relativePath) => new(Resolve(relativePath));

    public bool Exists(string relativePath) => File.Exists(Resolve(relativePath));

    /// <exception cref="FileNotFoundException">The file does not exist.</exception>
    public byte[] ReadAllBytes(string relativePath) => File.ReadAllBytes(Resolve(relativePath));

    /// <summary>Names of the sub-folders, sorted.</summary>
    public IReadOnlyList<string> Folders()
    {
        if (!Directory.Exists(_root))
        {
            return [];
        }

        var names = Directory.GetDirectories(_root).Select(Path.GetFileName).OfType<string>().ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private string Resolve(string relativePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(relativePath);
        if (Path.IsPathRooted(relativePath))
        {
            throw new ArgumentException($"\"{relativePath}\" is not a relative path", nameof(relativePath));
        }

        var full = Path.GetFullPath(Path.Combine(_root, relativePath));
        var prefix = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            throw new ArgumentException($"\"{relativePath}\" leaves the folder {_root}", nameof(relativePath));
        }

        return full;
    }
}
