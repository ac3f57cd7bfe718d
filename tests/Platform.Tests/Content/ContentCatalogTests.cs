/*
 * Checks which content catalogues parse, which file names and relative paths stay inside their
 * folder, and that PNG decoding returns the pixels that were encoded. The catalogue cases begin
 * with a small JSON document of one bundle and one entry and replace one of the two, so a
 * rejection comes from the replaced half. Nothing is written to disk; the path checks only build
 * strings.
 */
using System.Text;
using Tessary.Platform.Content;
using Tessary.Tests.Shared;

namespace Tessary.Platform.Tests.Content;

public sealed class ContentCatalogTests
{
    /// <summary>
    /// Has the shape of a hex SHA-256, which Parse accepts. No pack is hashed in these tests, so it
    /// need not match any content.
    /// </summary>
    private const string Sha = "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa";

    /// <summary>
    /// The defaults depend on each other: the entry names bundle "a", which the default bundle
    /// declares. A replacement bundle must keep that name, or the case would fail for an unresolved
    /// bundle instead of the fault it is meant to show.
    /// </summary>
    private static string Catalog(string bundle = "{\"name\":\"a\",\"file\":\"a.pack\",\"size\":1,\"sha256\":\"" + Sha + "\"}", string entry = "{\"address\":\"x\",\"kind\":\"text\",\"bundle\":\"a\",\"path\":\"x.txt\",\"name\":\"x\"}") =>
        "{\"locatorId\":\"Main\",\"bundles\":[" + bundle + "],\"entries\":[" + entry + "]}";

    [Fact]
    public void A_well_formed_catalogue_parses()
    {
        var catalog = ContentCatalog.Parse(Encoding.UTF8.GetBytes(Catalog()));
        Assert.True(catalog.TryGetEntry("x", out var e));
        Assert.Equal(AssetKind.Text, e.Kind);
    }

    /// <summary>
    /// Each row replaces either the bundle or the entry and leaves the other null. The kind "3"
    /// matters because .NET enum parsing accepts numeric text, so a plain Enum.TryParse would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"a\",\"file\":\"../a.pack\",\"size\":1,\"sha256\":\"" + Sha + "\"}", null)]
    [InlineData("{\"name\":\"a\",\"file\":\"sub/a.pack\",\"size\":1,\"sha256\":\"" + Sha + "\"}", null)]
    [InlineData("{\"name\":\"a\",\"file\":\"a.pack\",\"size\":1,\"sha256\":\"abc\"}", null)]
    [InlineData("{\"name\":\"a\",\"file\":\"a.pack\",\"size\":-1,\"sha256\":\"" + Sha + "\"}", null)]
    [InlineData("{\"name\":\"a\",\"file\":\"a.pack\",\"size\":1,\"sha256\":\"" + Sha + "\",\"dependencies\":[\"b\"]}", null)]
    [InlineData(null, "{\"address\":\"x\",\"kind\":\"text\",\"bundle\":\"a\",\"path\":\"../x.txt\",\"name\":\"x\"}")]
    [InlineData(null, "{\"address\":\"x\",\"kind\":\"text\",\"bundle\":\"a\",\"path\":\"x.txt\",\"name\":\"..\\\\x\"}")]
    [InlineData(null, "{\"address\":\"x\",\"kind\":\"text\",\"bundle\":\"a\",\"path\":\"x.txt\",\"name\":\"dir/x\"}")]
    [InlineData(null, "{\"address\":\"x\",\"kind\":\"template\",\"bundle\":\"a\",\"path\":\"x.txt\",\"name\":\"x\"}")]
    [InlineData(null, "{\"address\":\"x\",\"kind\":\"3\",\"bundle\":\"a\",\"path\":\"x.txt\",\"name\":\"x\"}")]
    [InlineData(null, "{\"address\":\"x\",\"kind\":\"text\",\"bundle\":\"zz\",\"path\":\"x.txt\",\"name\":\"x\"}")]
    public void Unsafe_or_inconsistent_catalogues_are_rejected(string? bundle, string? entry)
    {
        // The rows give an entry whenever the bundle is null, which is what the null-forgiving
        // operator relies on.
        var json = bundle is null ? Catalog(entry: entry!) : Catalog(bundle: bundle);
        Assert.Throws<ContentException>(() => ContentCatalog.Parse(Encoding.UTF8.GetBytes(json)));
    }

    /// <summary>
    /// Single dots are fine, as in "Master.bank", but ".." is refused anywhere, so "a..b" fails
    /// although it names no parent folder. Both slash styles fail on every platform.
    /// </summary>
    [Theory]
    [InlineData("Master", true)]
    [InlineData("Master.bank", true)]
    [InlineData("", false)]
    [InlineData("..", false)]
    [InlineData("a..b", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("C:x", false)]
    [InlineData(" lead", false)]
    [InlineData("tab\t", false)]
    public void Plain_file_names(string name, bool plain) => Assert.Equal(plain, ContentPaths.IsPlainFileName(name));

    [Fact]
    public void Combine_keeps_paths_under_their_root()
    {
        var root = Path.Combine(Path.GetTempPath(), "root");
        Assert.Equal(Path.Combine(root, "a.bank"), ContentPaths.Combine(root, "a.bank", "bank"));
        Assert.Throws<ContentException>(() => ContentPaths.Combine(root, "../a.bank", "bank"));
        // Path.Combine drops the root when its second part is absolute, so joining alone would
        // return "/etc/passwd".
        Assert.Throws<ContentException>(() => ContentPaths.Combine(root, "/etc/passwd", "bank"));
    }

    [Fact]
    public void Png_rows_with_every_filter_decode_to_their_pixels()
    {
        // Five pixels by six rows at four bytes each is 120 bytes. The fixed seed repeats the same
        // pixels on each run.
        var pixels = new byte[5 * 6 * 4];
        new Random(3).NextBytes(pixels);
        var (w, h, rgba) = PngDecoder.DecodePixels(PngWriter.Encode(5, 6, pixels));
        Assert.Equal((5, 6), (w, h));
        Assert.Equal(pixels, rgba);
        Assert.Throws<ContentException>(() => PngDecoder.DecodePixels([1, 2, 3]));
    }
}
