/*
 * Checks how one item cell turns the values it is given into visible parts: amount, level, rank
 * frame, icon, marks and press reports. The constructor builds a cell from its template on the
 * fixture's engine and initialises it. Tests change the cell inside the fixture's Run and then
 * read the resulting scene state directly. xUnit creates a new instance of the class for each test
 * case, so nothing set in one case reaches another, and Dispose tears the fixture down afterwards.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Items;

public sealed class UIItemUnitTests : IDisposable
{
    private readonly ItemsUiFixture _f = new();
    private readonly UIItemUnit _unit;
    /// <summary>
    /// A single pixel of four bytes is enough, because the icon test only compares this sprite with
    /// the one the cell ends up holding.
    /// </summary>
    private readonly Sprite _sprite = Sprite.Create(Texture.FromPixels("t", 1, 1, new byte[4]));

    public UIItemUnitTests()
    {
        // Build and Init share one Run call, and the cell is handed out only after Init, so no
        // test sees it half set up.
        _unit = _f.Run(() =>
        {
            var unit = UIItemUnitTemplate.Build<UIItemUnit>(_f.Child("Cell", UIItemUnitTemplate.DefaultSize));
            unit.Init();
            return unit;
        });
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_fresh_cell_shows_the_empty_page_and_the_rank_one_frame_only()
    {
        Assert.True(_unit.IsInitialized);
        Assert.True(_unit.EmptyPage!.ActiveSelf);
        Assert.False(_unit.Icon!.SceneObject.ActiveSelf);
        Assert.False(_unit.AmountPage!.ActiveSelf);
        Assert.False(_unit.LevelPage!.ActiveSelf);
        // The frame stands at 1 before any SetRank call while the rank background is hidden, which
        // is the same picture SetRank(0) gives below.
        Assert.Equal(1, _unit.FrameSwitcher.CurrentId);
        Assert.False(_unit.BgRankSwitcher!.SceneObject.ActiveSelf);
        Assert.All(new[] { _unit.SelectedPage!, _unit.UsedPage, _unit.NewsPage!, _unit.LockedPage!, _unit.RedPointUnit }, p => Assert.False(p.ActiveSelf));
        Assert.False(_unit.DebugStringText.SceneObject.ActiveSelf);
        // Until SetBase is called a press would report index -1 and id 0, so an unset cell cannot
        // pass for the first one, whose index is 0.
        Assert.Equal((-1, 0L), (_unit.CurrentClickResult().Index, _unit.CurrentClickResult().Id));
    }

    /// <summary>
    /// Zero is a real amount and reads "x0"; the negative row is the one that clears the text and
    /// hides the page.
    /// </summary>
    [Theory]
    [InlineData(-1, "", false)]
    [InlineData(0, "x0", true)]
    [InlineData(3, "x3", true)]
    [InlineData(12000, "x12000", true)]
    public void Amounts_read_x_and_the_number(int amount, string text, bool shown)
    {
        _f.Run(() => _unit.SetAmount(amount));
        Assert.Equal(text, _unit.AmountText.Text);
        Assert.Equal(shown, _unit.AmountPage!.ActiveSelf);
    }

    /// <summary>
    /// The flag only picks the setter: 7 through SetLevel reads "7", 2 through SetPlusLevel reads
    /// "+2". A plain level of 0 and a plus level of -1 both leave the text empty and the page
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "", false)]
    [InlineData(false, 7, "7", true)]
    [InlineData(true, -1, "", false)]
    [InlineData(true, 2, "+2", true)]
    public void Levels_hide_at_zero_and_plus_levels_read_plus(bool plus, int level, string text, bool shown)
    {
        _f.Run(() =>
        {
            if (plus)
            {
                _unit.SetPlusLevel(level);
            }
            else
            {
                _unit.SetLevel(level);
            }
        });
        Assert.Equal(text, _unit.LevelText!.Text);
        Assert.Equal(shown, _unit.LevelPage!.ActiveSelf);
    }

    [Fact]
    public void The_unlimited_mark_replaces_the_amount_until_an_amount_is_set()
    {
        _f.Run(() => _unit.SetAmountUnlimit());
        Assert.False(_unit.AmountPage!.ActiveSelf);
        Assert.True(_unit.UnlimitIconPage!.ActiveSelf);

        // Setting a number has to take the unlimited mark down as well, or a reused cell would
        // show both at once.
        _f.Run(() => _unit.SetAmount(3));
        Assert.Equal("x3", _unit.AmountText.Text);
        Assert.False(_unit.UnlimitIconPage.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(5, true)]
    public void An_icon_shows_only_for_a_positive_id(long id, bool iconShown)
    {
        _f.Run(() =>
        {
            // The id goes in before the sprite, so SetIcon has it to decide by: with 0 or -3 the
            // same valid sprite is dropped and the empty page stays.
            _unit.SetBase(0, id);
            _unit.SetIcon(_sprite);
        });
        Assert.Equal(iconShown, _unit.Icon!.SceneObject.ActiveSelf);
        Assert.Equal(iconShown ? _sprite : null, _unit.Icon.Sprite);
        Assert.Equal(!iconShown, _unit.EmptyPage!.ActiveSelf);
    }

    [Fact]
    public void A_failed_sprite_with_a_positive_id_shows_neither_icon_nor_empty_page()
    {
        _f.Run(() =>
        {
            _unit.SetBase(0, 4);
            // Id 4 says the slot holds something, so a missing sprite must not make it look empty;
            // both parts stay off.
            _unit.SetIcon(null);
        });
        Assert.False(_unit.Icon!.SceneObject.ActiveSelf);
        Assert.False(_unit.EmptyPage!.ActiveSelf);
    }

    /// <summary>
    /// Rank 0 borrows frame 1 but gets no background, while 1 and 4 get both. For -1 the frame is
    /// hidden, and the null id skips the checks on which frame is selected.
    /// </summary>
    [Theory]
    [InlineData(-1, false, null, false)]
    [InlineData(0, true, 1, false)]
    [InlineData(1, true, 1, true)]
    [InlineData(4, true, 4, true)]
    public void Ranks_pick_the_frame_and_background(int rank, bool frameShown, int? frameId, bool bgShown)
    {
        _f.Run(() => _unit.SetRank(rank));
        Assert.Equal(frameShown, _unit.FrameSwitcher.SceneObject.ActiveSelf);
        if (frameId is { } id)
        {
            Assert.Equal(id, _unit.FrameSwitcher.CurrentId);
            Assert.Equal(ItemRankColors.Frame(id), _unit.FrameSwitcher.TargetImage!.Color);
        }
        Assert.Equal(bgShown, _unit.BgRankSwitcher!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_rank_without_a_frame_image_switches_the_frame_image_off()
    {
        // Here the image component itself is disabled and its sprite cleared, so no frame from an
        // earlier rank can linger.
        _f.Run(() => _unit.SetRank(9));
        Assert.False(_unit.FrameSwitcher.TargetImage!.Enabled);
        Assert.Null(_unit.FrameSwitcher.TargetImage.Sprite);
    }

    [Fact]
    public void Marks_follow_their_toggles()
    {
        _f.Run(() =>
        {
            _unit.SetSelected(true);
            _unit.SetLocked(true);
        });
        Assert.True(_unit.SelectedPage!.ActiveSelf);
        Assert.Equal(1f, _unit.LockedEffect!.Factor);

        _f.Run(() =>
        {
            // With the toggle off, a request to select must leave the mark hidden, even though it
            // was showing a moment earlier.
            _unit.ToggleSelected = false;
            _unit.SetSelected(true);
            _unit.SetLocked(false);
        });
        Assert.False(_unit.SelectedPage.ActiveSelf);
        Assert.Equal(0f, _unit.LockedEffect.Factor);
    }

    [Fact]
    public void Presses_report_the_cells_index_and_id_once()
    {
        var clicks = new List<ClickResult>();
        var longPresses = new List<ClickResult>();
        _f.Run(() =>
        {
            _unit.OnClickCallback = clicks.Add;
            _unit.OnLongPressCallback = longPresses.Add;
            _unit.SetBase(3, 42);
            _unit.Button!.Click();
            _unit.Button.LongPress();
        });
        var click = Assert.Single(clicks);
        Assert.Equal((3, 42L), (click.Index, click.Id));
        Assert.Single(longPresses);
    }

    [Fact]
    public void A_bonus_record_fills_base_amount_rank_and_asks_for_its_icon()
    {
        var loader = new ItemSpriteLoader();
        var asked = new List<(string, string)>();
        loader.AtlasLoader = (atlas, sprite, done) =>
        {
            asked.Add((atlas, sprite));
            done(null);
        };
        // The id 9 travels beside the record, not in it; index, amount and rank come from the
        // record's own fields.
        _f.Run(() => _unit.SetBonusUnitData(new UIBonus.BonusUnitData { Index = 2, Amount = 5, Rank = 3, IconAtlas = "ItemIcons", IconName = "icon_mat_gem" }, 9, loader));
        Assert.Equal((2, 9L, "x5", 3), (_unit.Index, _unit.Id, _unit.AmountText.Text, _unit.FrameSwitcher.CurrentId));
        Assert.Equal([("ItemIcons", "icon_mat_gem")], asked);
    }

    [Fact]
    public void Root_size_is_narrowed_and_restored_to_its_initial_size()
    {
        var origin = _unit.RootRect!.SizeDelta;
        _f.Run(() => _unit.SetRootSizeDelta(-30f));
        // Only the width is replaced; the height must remain what the template gave it.
        Assert.Equal(new Vector2(-30f, origin.Y), _unit.RootRect.SizeDelta);
        _f.Run(() => _unit.ResetRootSizeDelta());
        Assert.Equal(origin, _unit.RootRect.SizeDelta);
    }
}
