using System.Text;

namespace Tessary.Platform.Content;

/// <summary>Raw bytes of a content file, with a UTF-8 text view.</summary>
public class TextAsset : Asset
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string name, byte[] bytes)
        : base(name)
    {
        _bytes = bytes;
    }

    public ReadOnlyMemory<byte> Bytes => _bytes;

    public string Text => _text ??= Encoding.UTF8.GetString(_bytes);

    public long Length => _bytes.LongLength;
}
