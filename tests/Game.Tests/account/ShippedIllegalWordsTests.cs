/*
 * Runs the detector over the word list in the shipped content folder, with names it must reject
 * and names it must let through. The file text goes through the in-memory source, with detection
 * switched on by that source's default setting.
 */
namespace Tessary.Game.Tests.Account;

/// <summary>The list the game ships catches the common words of every game language and spares ordinary names.</summary>
public sealed class ShippedIllegalWordsTests
{
    /// <summary>
    /// Static because xunit creates a new instance for each case; the file is read and the list
    /// built once for them all.
    /// </summary>
    private static readonly Lazy<IllegalWordsDetectionLogic> s_logic = new(() =>
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "IllegalWords.txt");
        return FakeIllegalWordsSource.Logic(new FakeIllegalWordsSource(File.ReadAllText(path)));
    });

    [Theory]
    [InlineData("F.u.C.k")]
    [InlineData("BigBitch99")]
    [InlineData("你个傻逼")]
    [InlineData("幹你娘")]
    [InlineData("他媽的")]
    [InlineData("くたばれ")]
    [InlineData("씨발")]
    [InlineData("개 새 끼")]
    public async Task Catches_offensive_names(string name) => Assert.True(await s_logic.Value.CheckExistIllegalWords(name));

    /// <summary>
    /// Words match anywhere once spaces are gone, so "Grape Shot" is tested as "grapeshot" and a
    /// short list entry could easily hit such a name.
    /// </summary>
    [Theory]
    [InlineData("Scott")]
    [InlineData("Peacock")]
    [InlineData("Raccoon")]
    [InlineData("Skyscraper")]
    [InlineData("Montenegro")]
    [InlineData("Grape Shot")]
    [InlineData("Hancock")]
    [InlineData("Dickens")]
    [InlineData("小明")]
    [InlineData("さくら")]
    [InlineData("김민준")]
    [InlineData("Nyima 尼玛")]
    public async Task Spares_ordinary_names(string name) => Assert.False(await s_logic.Value.CheckExistIllegalWords(name));

    [Fact]
    public async Task Holds_a_real_list()
    {
        // The word count means something only after a check has built the list.
        _ = await s_logic.Value.CheckExistIllegalWords("x");

        Assert.InRange(s_logic.Value.WordCount, 100, 1000);
    }
}
