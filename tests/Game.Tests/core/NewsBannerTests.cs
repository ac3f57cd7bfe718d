namespace Tessary.Game.Tests.Core;

// The news banner ships as an ASTC picture.
public sealed class NewsBannerTests
{
    [Fact]
    public void The_shipped_banner_reads_as_a_640_by_160_picture()
    {
        var banner = GameStartup.LoadNewsBanner(Path.Combine(AppContext.BaseDirectory, "content"));

        Assert.NotNull(banner);
        Assert.Equal((640f, 160f), (banner.Size.X, banner.Size.Y));
    }
}
