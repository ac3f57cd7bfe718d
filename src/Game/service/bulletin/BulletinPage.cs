using System.Net;
using System.Text.RegularExpressions;

namespace Tessary;

/// <summary>
/// A bulletin page read from its own simple markup: the title, then headings, paragraphs and pictures in order.
/// Only these few elements are read; scripts, styles and every other tag are dropped, so nothing of the page runs.
/// </summary>
public sealed partial class BulletinPage
{
    /// <summary>Pages larger than this are refused unread.</summary>
    public const int MaxPageBytes = 256 * 1024;

    public enum BlockKind
    {
        Heading = 0,
        Text = 1,
        Picture = 2,
    }

    /// <summary>One block of the page: a heading or paragraph text, or a picture's address as the page wrote it.</summary>
    public readonly record struct Block(BlockKind Kind, string Value);

    public string Title { get; private init; } = "";

    public IReadOnlyList<Block> Blocks { get; private init; } = [];

    public static BulletinPage Parse(string? markup)
    {
        var text = markup ?? "";
        text = DroppedElement().Replace(text, " ");
        var title = "";
        var blocks = new List<Block>();
        foreach (Match m in Element().Matches(text))
        {
            var tag = m.Groups["tag"].Value.ToLowerInvariant();
            if (tag == "img")
            {
                if (Source().Match(m.Value) is { Success: true } src && src.Groups["src"].Value.Trim() is { Length: > 0 } address)
                    blocks.Add(new Block(BlockKind.Picture, WebUtility.HtmlDecode(address)));
                continue;
            }

            var inner = Clean(m.Groups["body"].Value);
            if (inner.Length == 0)
                continue;
            switch (tag)
            {
                case "title":
                    if (title.Length == 0)
                        title = inner;
                    break;
                case "h1" when title.Length == 0 || blocks.Count == 0:
                    title = inner;
                    break;
                case "h1" or "h2" or "h3":
                    blocks.Add(new Block(BlockKind.Heading, inner));
                    break;
                default:
                    blocks.Add(new Block(BlockKind.Text, inner));
                    break;
            }
        }

        return new BulletinPage { Title = title, Blocks = blocks };
    }

    /// <summary>A picture's address against the page's own: relative names sit beside the page.</summary>
    public static Uri? Resolve(Uri page, string address)
    {
        ArgumentNullException.ThrowIfNull(page);
        return Uri.TryCreate(page, address, out var resolved) ? resolved : null;
    }

    // Tags inside a block go; line breaks become new lines, runs of white space one space.
    private static string Clean(string inner)
    {
        var withBreaks = LineBreak().Replace(Spaces().Replace(inner, " "), "\n");
        var plain = WebUtility.HtmlDecode(AnyTag().Replace(withBreaks, ""));
        var lines = plain.Split('\n').Select(l => l.Trim());
        return string.Join("\n", lines.Where(l => l.Length > 0));
    }

    [GeneratedRegex(@"<(script|style)\b[^>]*>.*?</\1\s*>|<!--.*?-->", RegexOptions.Singleline | RegexOptions.IgnoreCase)]
    private static partial Regex DroppedElement();

    [GeneratedRegex(@"<(?<tag>title|h1|h2|h3|p|li)\b[^>]*>(?<body>.*?)</\k<tag>\s*>|<(?<tag>img)\b[^>]*>", RegexOptions.Singleline | RegexOptions.IgnoreCase)]
    private static partial Regex Element();

    [GeneratedRegex(@"\bsrc\s*=\s*(?:""(?<src>[^""]*)""|'(?<src>[^']*)')", RegexOptions.IgnoreCase)]
    private static partial Regex Source();

    [GeneratedRegex(@"<br\s*/?>", RegexOptions.IgnoreCase)]
    private static partial Regex LineBreak();

    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex AnyTag();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
