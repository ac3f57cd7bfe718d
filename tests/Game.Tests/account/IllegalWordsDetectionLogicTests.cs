/*
 * Pins down how the illegal word detector normalises text, finds words, masks them and loads its
 * list. Text and list entries alike lose their skip characters and are lower-cased before
 * matching, and masking puts the removed symbols back where they stood. The list is read from an
 * in-memory source on the first check that needs it, so tests of the synchronous
 * DetectIllegalWords await a check beforehand. Later checks reuse the built list until Init is
 * called again.
 */
using System.Globalization;
using System.Text;

namespace Tessary.Game.Tests.Account;

public sealed class IllegalWordsDetectionLogicTests
{
    /// <summary>
    /// The alphabet followed by its first 14 letters, 40 in all.
    /// </summary>
    private static readonly string s_word40 = "abcdefghijklmnopqrstuvwxyzabcdefghijklmn";

    [Theory]
    [InlineData("A-B", true)]              // skip character inside, and case folded
    [InlineData("xx a b yy", true)]
    [InlineData("a\u3001b", true)]         // ideographic comma
    [InlineData("a\u03C2b", false)]        // final sigma is a letter, not a skip character
    [InlineData("a\u250Fb", false)]        // the one box-drawing corner left out of the skip set
    [InlineData("a1b", false)]             // digits are kept
    [InlineData("a\uFF0Ab", false)]        // full-width asterisk is kept
    [InlineData("ba", false)]
    public async Task Finds_words_across_skip_characters(string text, bool expected)
    {
        // The one listed word is "ab", so a case is true only if everything between the two
        // letters is skipped.
        var logic = FakeIllegalWordsSource.Logic("ab");

        Assert.Equal(expected, await logic.CheckExistIllegalWords(text));
    }

    [Theory]
    [InlineData("x y", "xy", true)]        // a list entry with an inner space becomes "xy"
    [InlineData("x y", "X.Y", true)]
    [InlineData("  Foo\t", "xfoox", true)] // entries are trimmed and lower-cased
    [InlineData("a", "zzAzz", true)]       // a one-letter word is illegal anywhere
    [InlineData("a", "zzz", false)]
    public async Task List_entries_are_normalised_like_the_text(string entry, string text, bool expected)
    {
        var logic = FakeIllegalWordsSource.Logic(entry);

        Assert.Equal(expected, await logic.CheckExistIllegalWords(text));
    }

    [Fact]
    public async Task A_forty_character_word_is_found_although_late_positions_share_one_bit()
    {
        var logic = FakeIllegalWordsSource.Logic(s_word40);

        Assert.True(await logic.CheckExistIllegalWords("__" + s_word40.ToUpperInvariant() + "!!"));
        // One letter short, and below one wrong letter at index 20: neither may pass for the whole
        // word, even though late positions share a bit.
        Assert.False(await logic.CheckExistIllegalWords(s_word40[..39]));
        Assert.False(await logic.CheckExistIllegalWords(s_word40[..20] + "z" + s_word40[21..]));
        // Keys are start positions and values are lengths, so the leading x moves the match to 1.
        Assert.Equal(new Dictionary<int, int> { [1] = 40 }, logic.DetectIllegalWords("x" + s_word40));
    }

    [Fact]
    public async Task Shortest_word_wins_and_every_start_is_scanned()
    {
        var logic = FakeIllegalWordsSource.Logic("ab", "abcd", "a", "bc");
        // DetectIllegalWords cannot wait for the list to be read, so this check, whose result is
        // dropped, builds it first.
        _ = await logic.CheckExistIllegalWords("");

        // "a" is a one-letter word, so the longer ones starting there are not examined; "bc" at 1 still is.
        Assert.Equal(new Dictionary<int, int> { [0] = 1, [1] = 2 }, logic.DetectIllegalWords("ABCD"));

        var twoLetters = FakeIllegalWordsSource.Logic("ab", "abcd");
        _ = await twoLetters.CheckExistIllegalWords("");
        // At 0 both words fit and the shorter one gives length 2; the scan then finds the second
        // "ab" at 4.
        Assert.Equal(new Dictionary<int, int> { [0] = 2, [4] = 2 }, twoLetters.DetectIllegalWords("abcdab"));
        Assert.Empty(twoLetters.DetectIllegalWords(""));
    }

    [Theory]
    [InlineData("a.b", "*.*")]
    [InlineData("A.B!", "*.*!")]
    [InlineData("xa-b-ay", "x*-*-ay")]
    [InlineData("cab", "c**")]
    [InlineData("none here", "none here")]
    [InlineData("", "")]
    public async Task Filter_masks_words_and_keeps_symbols_in_place(string text, string expected)
    {
        var logic = FakeIllegalWordsSource.Logic("ab");

        // In "xa-b-ay" the letters without symbols are "xabay"; "ab" at 1 becomes two masks and
        // the hyphens return, giving "x*-*-ay". The later lone a is untouched.
        Assert.Equal(expected, await logic.Filter(text));
    }

    [Fact]
    public async Task Filter_takes_a_mask_character()
    {
        Assert.Equal("x#-#", await FakeIllegalWordsSource.Logic("ab").Filter("xa-b", default, '#'));
    }

    [Theory]
    [InlineData("!!!")]
    [InlineData(" -_- ")]
    [InlineData("\u2605\u3001\uFF01")]
    [InlineData("")]
    public async Task Text_of_only_skip_characters_passes(string text)
    {
        // Even a list of nothing but symbols cannot make punctuation illegal.
        var logic = FakeIllegalWordsSource.Logic("ab", "!!", "-");

        Assert.False(await logic.CheckExistIllegalWords(text));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(null, true)]
    [InlineData(1, false)]
    [InlineData(-3, false)]
    public async Task Switch_turns_detection_off_when_zero_or_missing(int? enableIllegalWords, bool ignored)
    {
        // With null the source reports the setting as not found, and -3 shows that a value other
        // than 1 also turns detection on.
        var logic = FakeIllegalWordsSource.Logic(new FakeIllegalWordsSource("ab", enableIllegalWords));

        Assert.Equal(ignored, logic.IgnoreIllegalWordTxt);
        Assert.Equal(!ignored, await logic.CheckExistIllegalWords("ab"));
        Assert.Equal(ignored ? "a.b" : "*.*", await logic.Filter("a.b"));
    }

    [Fact]
    public void Removing_and_restoring_symbols_gives_back_the_exact_text()
    {
        // No source is given, because removing and restoring symbols needs no word list.
        var logic = new IllegalWordsDetectionLogic();
        const string text = "  ¡Hé-llo,\tw\u00B7rld!\r\n\u2605 ok\uFF01 ";

        var stripped = logic.RemoveSymbolsToSkip(text, out var removed);

        // Spaces, hyphen, comma, tab, middle dot, line break, star and both exclamation marks go,
        // while the inverted mark and the accented letter stay.
        Assert.Equal("¡Héllowrldok", stripped);
        // The sort is stable, so this holds only if the index never rises along the list;
        // AddRemovedSymbol receives it in that order.
        Assert.Equal(removed.OrderByDescending(r => r.Index), removed);
        Assert.Equal(text, IllegalWordsDetectionLogic.AddRemovedSymbol(new StringBuilder(stripped), removed).ToString());
    }

    [Fact]
    public void Skip_set_is_the_fixed_list_of_290_characters()
    {
        var logic = new IllegalWordsDetectionLogic();
        var skip = IllegalWordsDetectionLogic.ToSkipList;

        Assert.Equal(290, skip.Distinct().Count());
        Assert.All(skip, c => Assert.True(logic.IsSkipCharacter(c)));
        // Near neighbours of skipped characters that must be kept: vertical tab, for example,
        // although tab, line feed and carriage return are skipped.
        Assert.All("\u000B\u03C2\u250F\uFF04\uFF05\uFF0A09azAZ\u00E9\u4E00\u3042\uAC00", c => Assert.False(logic.IsSkipCharacter(c)));
        Assert.All("\t\n\r !/:@[`{~\u00D7\u0391\u03A9\u03B1\u03C9\u2160\u216B\u2500\u254B\u3005\uFF01\uFFE5", c => Assert.True(logic.IsSkipCharacter(c)));
    }

    [Fact]
    public async Task Lower_casing_ignores_the_machine_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            var logic = FakeIllegalWordsSource.Logic("IDIOT");

            // Turkish rules would fold the list's I to a dotless ı and the text's i would no longer match.
            Assert.True(await logic.CheckExistIllegalWords("idiot"));
            Assert.True(await logic.CheckExistIllegalWords("IDIOT"));
        }
        finally
        {
            // Restored even when an assertion throws, so the Turkish culture does not reach code
            // that runs afterwards.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public async Task Missing_list_lets_everything_pass_and_is_read_again_next_time()
    {
        var source = new FakeIllegalWordsSource(null);
        var logic = FakeIllegalWordsSource.Logic(source);

        Assert.False(await logic.CheckExistIllegalWords("ab"));
        Assert.False(logic.IsBuilt);

        // A list of blank lines counts as no list, so it is not kept and the next check reads
        // again.
        source.List = "\r\n\n";
        Assert.False(await logic.CheckExistIllegalWords("ab"));

        source.List = "ab\r\ncd";
        Assert.True(await logic.CheckExistIllegalWords("cd"));
        Assert.True(logic.IsBuilt);
        // One read each for the missing, the blank and the real list; the checks that follow add
        // none.
        Assert.Equal(3, source.Reads);

        Assert.True(await logic.CheckExistIllegalWords("ab"));
        Assert.Equal(3, source.Reads);
    }

    [Fact]
    public async Task Init_forgets_the_old_list()
    {
        var logic = FakeIllegalWordsSource.Logic("a");
        Assert.True(await logic.CheckExistIllegalWords("a"));

        // A new source discards the words built from the old one, and the next check reads the new
        // list.
        logic.Init(new FakeIllegalWordsSource("bb"));

        Assert.False(await logic.CheckExistIllegalWords("a"));
        Assert.True(await logic.CheckExistIllegalWords("bb"));
        // A count of one shows the old word was replaced and not merged with the new.
        Assert.Equal(1, logic.WordCount);
    }

    [Fact]
    public async Task Checks_started_before_the_list_arrives_share_one_build()
    {
        // The gate holds the read open, so both calls below are pending before any word is known.
        var source = new FakeIllegalWordsSource("ab") { Gate = new TaskCompletionSource() };
        var logic = FakeIllegalWordsSource.Logic(source);

        var first = logic.CheckExistIllegalWords("ab");
        var second = logic.Filter("a.b");
        source.Gate.SetResult();

        Assert.True(await first);
        Assert.Equal("*.*", await second);
        // The second caller joined the pending read; a read of its own would make this 2.
        Assert.Equal(1, source.Reads);
    }

    [Fact]
    public async Task Long_texts_are_checked_whole()
    {
        var logic = FakeIllegalWordsSource.Logic("ab");
        // The only match starts at index 5000, so a check that stopped at some shorter length
        // would miss it.
        var text = new string('x', 5000) + "a-b";

        Assert.True(await logic.CheckExistIllegalWords(text));
        Assert.False(await logic.CheckExistIllegalWords(new string('x', 5000)));
    }
}
