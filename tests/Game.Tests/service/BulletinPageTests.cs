/*
 * Checks how a bulletin page goes from markup to a title and an ordered list of blocks, how a
 * picture's address is resolved against its page, and which addresses count as being on the
 * bulletin host. These are static calls on strings and addresses, so the tests need no network or
 * set-up.
 */
namespace Tessary.Game.Tests.Service;

/// <summary>A bulletin page read from its markup, and which addresses the board draws itself.</summary>
public sealed class BulletinPageTests
{
    [Fact]
    public void A_page_gives_its_title_then_its_headings_paragraphs_and_pictures_in_order()
    {
        // The sample packs in the awkward cases. The h1 repeats the title and gives no block;
        // style, script, the commented paragraph and the blank one give none either. Inline tags
        // are dropped, a line break inside a paragraph becomes one space, &amp; is decoded, br
        // becomes a newline, and single-quoted attributes are read.
        var page = BulletinPage.Parse("""
            <!DOCTYPE html><html><head><meta charset="utf-8"><title>The Clubhouse Cup</title>
            <style>h1 { color: #2e6b2b; }</style><script>alert("no")</script></head>
            <body>
              <h1>The Clubhouse Cup</h1>
              <img src="banner1.astc" alt="">
              <p>Finish stage games to fill your <b>daily</b>
                 quests &amp; collect coins.</p>
              <!-- <p>hidden</p> -->
              <h2>Prizes</h2>
              <p>First line<br>second line</p>
              <p>   </p>
              <img src='pics/cup.png'>
            </body></html>
            """);

        Assert.Equal("The Clubhouse Cup", page.Title);
        Assert.Equal(
            [
                new BulletinPage.Block(BulletinPage.BlockKind.Picture, "banner1.astc"),
                new BulletinPage.Block(BulletinPage.BlockKind.Text, "Finish stage games to fill your daily quests & collect coins."),
                new BulletinPage.Block(BulletinPage.BlockKind.Heading, "Prizes"),
                new BulletinPage.Block(BulletinPage.BlockKind.Text, "First line\nsecond line"),
                new BulletinPage.Block(BulletinPage.BlockKind.Picture, "pics/cup.png"),
            ],
            page.Blocks);
    }

    /// <summary>
    /// A paragraph counts only once it is closed, so the last row gives no block. Null is accepted
    /// like empty text.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("plain words, no markup")]
    [InlineData("<p>unclosed")]
    public void Markup_without_the_pages_elements_reads_as_an_empty_page(string? markup)
    {
        var page = BulletinPage.Parse(markup);

        Assert.Equal("", page.Title);
        Assert.Empty(page.Blocks);
    }

    /// <summary>
    /// Scheme, host and port must match, with the scheme's case ignored; the path is not compared,
    /// so /other/page.html passes. A relative address is refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5100/bulletins/official/Welcome/en/index.html", true)]
    [InlineData("HTTP://127.0.0.1:5100/other/page.html", true)]
    [InlineData("http://127.0.0.1:5200/bulletins/official/Welcome/en/index.html", false)]
    [InlineData("https://127.0.0.1:5100/bulletins/index.html", false)]
    [InlineData("https://example.org/bulletins/index.html", false)]
    [InlineData("/bulletins/index.html", false)]
    [InlineData("", false)]
    public void Only_addresses_on_the_bulletin_host_are_drawn_by_the_board(string address, bool ours)
    {
        Assert.Equal(ours, BulletinManager.IsOnHost("http://127.0.0.1:5100/bulletins", address));
        // With no host configured, nothing matches, not even an empty address.
        Assert.False(BulletinManager.IsOnHost("", address));
    }

    /// <summary>
    /// A relative address replaces the page's last segment, index.html, and ".." then climbs out of
    /// en to reach ja. An absolute address is kept unchanged.
    /// </summary>
    [Theory]
    [InlineData("banner1.astc", "http://127.0.0.1:5100/b/official/Welcome/en/banner1.astc")]
    [InlineData("../ja/banner1.astc", "http://127.0.0.1:5100/b/official/Welcome/ja/banner1.astc")]
    [InlineData("https://example.org/x.png", "https://example.org/x.png")]
    public void A_pictures_address_is_read_against_its_pages(string address, string expected)
    {
        var page = new Uri("http://127.0.0.1:5100/b/official/Welcome/en/index.html");

        Assert.Equal(expected, BulletinPage.Resolve(page, address)?.AbsoluteUri);
    }
}
