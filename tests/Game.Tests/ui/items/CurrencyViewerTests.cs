/*
 * Checks that currency units show the right amount, icon and callbacks, and that wallet changes
 * reach them through the viewer. InitializeAsync signs a user in with a known wallet, hooks the
 * sprite and tips channels, and only then starts the viewer on that hub. Units are built with the
 * same channels object as the viewer, which is how they get into its list. A typical test builds a
 * unit, raises a wallet event or drives its buttons inside _ui.Run, then reads the label text or
 * the recorded calls.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Platform.Scene;
using Tessary.Remote;
using Tessary.Tests.Data.Hub;

namespace Tessary.Tests.UI.Items;

public sealed class CurrencyViewerTests : IAsyncLifetime
{
    private readonly HubFixture _hub = new();
    private readonly ItemsUiFixture _ui = new();
    /// <summary>
    /// Given to both the viewer and the units under test, so it is the link between them. A unit
    /// built on another instance would not reach this viewer.
    /// </summary>
    private readonly ItemViewChannels _channels = new();
    /// <summary>
    /// Only the viewer receives this event, so a unit's text follows a raise only if the viewer
    /// passes the change on.
    /// </summary>
    private readonly DataWalletUpdatedEvent _wallet = new();
    private readonly List<(string Atlas, string Sprite)> _spriteRequests = [];
    private readonly List<PushDynamicTipsEvent.Data> _tips = [];
    /// <summary>
    /// Assigned in InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private CurrencyViewerLogicHandler _viewer = null!;

    public async Task InitializeAsync()
    {
        await _hub.InitializeAsync();
        // The free and paid amounts differ, so a label tells which was read: 30 is free, 70 is
        // paid and 100 is their sum.
        _hub.SignIn(u =>
        {
            u.RmWallet["bdj_free"] = 30;
            u.RmWallet["bdj_paid"] = 70;
            u.RmWallet["eru"] = 1234567;
        });
        // Records the request and completes at once with no sprite, so tests can check the atlas
        // and sprite names without image data.
        _channels.LoadSpriteAction.AtlasLoader = (atlas, sprite, done) =>
        {
            _spriteRequests.Add((atlas, sprite));
            done(null);
        };
        _channels.PushDynamicTipsEvent.Subscribe(_tips.Add);
        _viewer = new CurrencyViewerLogicHandler(_hub.Hub, _wallet, _channels);
        _viewer.Init(CancellationToken.None);
    }

    public Task DisposeAsync()
    {
        // The viewer stops before the UI and the hub it works with are disposed.
        _viewer.Shutdown();
        _ui.Dispose();
        return _hub.DisposeAsync();
    }

    /// <summary>
    /// Builds a unit on the canvas and fills it through Setup in one engine call. A null id skips
    /// Setup, whereas an empty string still goes through it. With ignoreRegister the unit stays out
    /// of the viewer's list.
    /// </summary>
    private UICurrencyUnit Unit(string? currencyId, bool ignoreRegister = false, Action<string>? onClick = null, Action<string>? onAdd = null) => _ui.Run(() =>
    {
        var unit = UICurrencyUnitTemplate.Build(_ui.Child("Currency", UICurrencyUnitTemplate.DefaultSize), _channels, ignoreRegister);
        if (currencyId is not null)
        {
            unit.Setup(currencyId, onClick, onAdd);
        }
        return unit;
    });

    /// <summary>
    /// Makes a payload with just the ids given, so leaving an id out tests a change that does not
    /// mention it. A repeated id throws in ToDictionary.
    /// </summary>
    private static DataWalletUpdatedEvent.Data Wallet(params (string Id, long Amount)[] amounts) =>
        new(amounts.ToDictionary(a => a.Id, a => a.Amount));

    [Fact]
    public void Premium_shows_free_plus_paid_at_setup_and_after_a_wallet_change()
    {
        var unit = Unit("bdj_free");
        Assert.Equal("100", unit.ValueText!.Text);
        Assert.Equal([("CurrencyIcons", "banner_bdj")], _spriteRequests);

        // Only the paid part rises, from 70 to 80, so the label must add both parts again: 30 + 80
        // = 110.
        _ui.Run(() => _wallet.Raise(Wallet(("bdj_free", 30), ("bdj_paid", 80), ("eru", 5))));
        Assert.Equal("110", unit.ValueText.Text);
    }

    [Theory]
    [InlineData("bdj_free", "icon_bdj_free", "30", "40")]
    [InlineData("bdj_paid", "icon_bdj", "70", "80")]
    public void A_share_shown_on_its_own_keeps_its_own_amount_and_gem(string currencyId, string icon, string atSetup, string afterChange)
    {
        var unit = _ui.Run(() =>
        {
            var u = UICurrencyUnitTemplate.Build(_ui.Child("Currency", UICurrencyUnitTemplate.DefaultSize), _channels);
            // Must come before Setup, which fills the text and requests the sprite. Exactly one
            // request is expected, and it has to name the share's own icon.
            u.ShowsShare = true;
            u.Setup(currencyId, null, null);
            return u;
        });
        Assert.Equal(atSetup, unit.ValueText!.Text);
        Assert.Equal([("CurrencyIcons", icon)], _spriteRequests);

        _ui.Run(() => _wallet.Raise(Wallet(("bdj_free", 40), ("bdj_paid", 80))));
        Assert.Equal(afterChange, unit.ValueText.Text);
    }

    /// <summary>
    /// Amounts carry no group separators. The paid id shows its own 70 even without ShowsShare,
    /// unlike the free id, which shows the sum of 100. An unknown or empty id gives 0 instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("eru", "1234567")]
    [InlineData("bdj_paid", "70")]
    [InlineData("no_such_currency", "0")]
    [InlineData("", "0")]
    public void Units_show_the_wallet_in_plain_decimals(string currencyId, string shown)
    {
        var unit = Unit(currencyId);
        Assert.Equal(shown, unit.ValueText!.Text);
    }

    /// <summary>
    /// A currency missing from the payload means no change, not zero.
    /// </summary>
    [Fact]
    public void A_wallet_change_without_the_units_currency_leaves_it_as_it_was()
    {
        var unit = Unit("eru");
        _ui.Run(() => _wallet.Raise(Wallet(("bdj_free", 1))));
        Assert.Equal("1234567", unit.ValueText!.Text);
    }

    [Fact]
    public void An_unlisted_unit_is_filled_on_setup_but_not_by_wallet_changes()
    {
        // Setup reads the amount itself, so the unit shows its value although the viewer does not
        // list it. The later raise to 9 then has no way to reach it.
        var unit = Unit("eru", ignoreRegister: true);
        Assert.Equal("1234567", unit.ValueText!.Text);
        Assert.Empty(_viewer.Units);
        _ui.Run(() => _wallet.Raise(Wallet(("eru", 9))));
        Assert.Equal("1234567", unit.ValueText.Text);
    }

    [Fact]
    public void Disabled_units_leave_the_list_and_return_filled()
    {
        var unit = Unit("eru");
        Assert.Single(_viewer.Units);
        _ui.Run(() => unit.SceneObject.SetActive(false));
        Assert.Empty(_viewer.Units);
        // Written while the unit is off the list, and with no event raised, so the 42 seen later
        // must come from a fresh read when the unit is enabled again.
        _hub.Model.WriteWallet(new Dictionary<string, long> { ["eru"] = 42 });
        _ui.Run(() => unit.SceneObject.SetActive(true));
        Assert.Equal("42", unit.ValueText!.Text);
    }

    [Fact]
    public void A_click_callback_replaces_the_tips_while_a_long_press_still_shows_them()
    {
        var clicked = new List<string>();
        var unit = Unit("eru", onClick: clicked.Add);
        _ui.Step();
        _ui.Run(() =>
        {
            unit.Button!.Click();
            unit.Button.LongPress();
        });
        // The click went to the callback and pushed no tip, so the single recorded tip belongs to
        // the long press.
        Assert.Equal(["eru"], clicked);
        var tip = Assert.Single(_tips);
        Assert.Equal((ResType.Currency, "eru", true), (tip.ResType, tip.Id, tip.ShowCurrentValue));

        var plain = Unit("bdj_free");
        _ui.Step();
        _ui.Run(() => plain.Button!.Click());
        // Without a callback a click falls back to the tips, which makes one from the long press
        // plus one from this click.
        Assert.Equal(2, _tips.Count);
    }

    [Fact]
    public void The_plus_button_shows_exactly_with_an_add_callback()
    {
        var added = new List<string>();
        var unit = Unit("eru", onAdd: added.Add);
        Assert.True(unit.AddButton!.SceneObject.ActiveSelf);
        _ui.Step();
        _ui.Run(() => unit.AddButton.Press());
        Assert.Equal(["eru"], added);

        // Replacing the callbacks after Setup must hide the button again, so its visibility cannot
        // be decided once at setup.
        _ui.Run(() => unit.SetupCallbacks(null, null));
        Assert.False(unit.AddButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_controller_lower_cases_its_currency_and_fills_stamina_as_a_fraction()
    {
        var raised = 0;
        var addEvent = new EventChannel();
        addEvent.Subscribe(() => raised++);
        // The first controller gets a mixed-case id to normalise. The second gets a stamina source
        // and an add event, and its unit is kept off the viewer's list because its text does not
        // come from the wallet.
        var (eru, stamina) = _ui.Run(() =>
        {
            var a = UICurrencyUnitTemplate.Build(_ui.Child("Eru", UICurrencyUnitTemplate.DefaultSize), _channels);
            a.SceneObject.AddComponent<UICurrencyUnitController>(c => c.SetUpcurrencyId = "Eru");
            var b = UICurrencyUnitTemplate.Build(_ui.Child("Stamina", UICurrencyUnitTemplate.DefaultSize), _channels, ignoreRegister: true);
            b.SceneObject.AddComponent<UICurrencyUnitController>(c =>
            {
                c.SetUpcurrencyId = UICurrencyUnitController.StaminaID;
                c.StaminaSource = () => (45, 120);
                c.OnClickAddEvent = addEvent;
            });
            return (a, b);
        });
        // The asserts wait two frames for the controllers to fill their units.
        _ui.Step(2);
        Assert.Equal("eru", eru.CurrencyId);
        Assert.Equal("1234567", eru.ValueText!.Text);
        Assert.Equal("45/120", stamina.ValueText!.Text);
        // The stamina unit is never tied to a currency id, so the wallet change below must leave
        // its 45/120 alone, while its add click goes to the controller's event.
        Assert.Equal(string.Empty, stamina.CurrencyId);
        _ui.Run(() =>
        {
            stamina.OnClickAdd();
            _wallet.Raise(Wallet(("eru", 1)));
        });
        Assert.Equal(1, raised);
        Assert.Equal("45/120", stamina.ValueText.Text);
    }

    [Fact]
    public void Shutdown_stops_the_viewer_listening()
    {
        var unit = Unit("eru");
        _viewer.Shutdown();
        _ui.Run(() => _wallet.Raise(Wallet(("eru", 3))));
        Assert.Equal("1234567", unit.ValueText!.Text);
        Assert.Equal(0, _wallet.SubscriberCount);
        // Starts the viewer again so that the Shutdown in DisposeAsync has a running viewer to
        // stop.
        _viewer.Init(CancellationToken.None);
    }

    [Fact]
    public void Currency_tags_switch_between_free_and_paid_and_ignore_none()
    {
        var tag = _ui.Run(() =>
        {
            var o = _ui.Child("Tag", new Vector2(30f, 30f));
            var t = o.AddComponent<UICurrencyTypeUnit>();
            t.CurrencyText = o.AddComponent<Tessary.Platform.UI.Label>();
            t.Bg = new SceneObject("Bg", o).AddComponent<Tessary.Platform.UI.Image>();
            t.Channels = _channels;
            t.SetViewType(CurrcnyType.Paid);
            return t;
        });
        Assert.Equal(("C", tag.PaidBgCol), (tag.CurrencyText!.Text, tag.Bg!.Color));
        // None must leave the tag as it was, so the text is still the "C" set by Paid above. Free
        // then changes it to "F" with its own background colour.
        _ui.Run(() => tag.SetViewType(CurrcnyType.None));
        Assert.Equal("C", tag.CurrencyText.Text);
        _ui.Run(() => tag.SetViewType(CurrcnyType.Free));
        Assert.Equal(("F", tag.FreeBgCol), (tag.CurrencyText.Text, tag.Bg.Color));
    }
}
