/*
 * Exercises the developer panel's actions one by one: how the input text is parsed, which request
 * is sent, and how a reply changes the player's data. Panel creates an enabled panel and fills its
 * input, a test calls one action, and the result is read from the fixture's recorded requests,
 * events, preferences or model. Replies must be stored before the action is called, because the
 * recorder answers during the call. Inputs that cannot be parsed are checked by the absence of a
 * request. The last tests cover drawing and the route of a quality change into the quality logic.
 */
using Tessary.Debug;
using Tessary.Remote;

namespace Tessary.Tests.Debug;

// The panel keeps its scene handle and shared context in statics.
[Collection(DebugPanelFixture.Collection)]
public sealed class DebugPanelTests : IAsyncLifetime
{
    private readonly DebugPanelFixture _f = new();

    public Task InitializeAsync() => _f.InitializeAsync();

    public Task DisposeAsync() => _f.DisposeAsync();

    /// <summary>
    /// The input is set after the panel has been enabled, just before the action reads it. Each
    /// call adds another panel on the same engine.
    /// </summary>
    private DebugPanel Panel(string input = "")
    {
        var panel = _f.NewPanel();
        panel.Input = input;
        return panel;
    }

    /// <summary>
    /// 2147483648 is one above the largest 32-bit integer, so it is refused instead of wrapping
    /// round. A refused text leaves the parsed value at 0.
    /// </summary>
    [Theory]
    [InlineData("12", true, 12)]
    [InlineData("  -50 ", true, -50)]
    [InlineData("+7", true, 7)]
    [InlineData("", false, 0)]
    [InlineData("ten", false, 0)]
    [InlineData("1.5", false, 0)]
    [InlineData("2147483648", false, 0)]
    public void Whole_numbers_are_signed_32_bit_decimals_with_blanks_allowed(string text, bool ok, int value)
    {
        Assert.Equal(ok, DebugPanel.TryParseWhole(text, out var parsed));
        Assert.Equal(value, parsed);
    }

    /// <summary>
    /// "0" does parse as a number but is refused as an amount; the other two inputs fail in
    /// parsing.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("")]
    [InlineData("lots")]
    public void Deposit_sends_nothing_without_a_whole_number_other_than_0(string input)
    {
        Panel(input).Deposit();
        Assert.Empty(_f.Requests.Posts);
    }

    [Fact]
    public void Deposit_sends_the_amount_for_all_three_currencies_negative_included()
    {
        Panel("-50").Deposit();

        var (path, body) = Assert.Single(_f.Requests.Posts);
        Assert.Equal("/api/user/deposit", path);
        // One input fills all three entries with the same signed amount, so -50 goes out unchanged
        // as a withdrawal.
        Assert.Equal(new Dictionary<string, object?> { ["eru"] = -50, ["bdj_free"] = -50, ["bdj_paid"] = -50 }, body);
    }

    [Fact]
    public void Deposit_writes_the_balances_the_server_answers_into_the_wallet()
    {
        _f.Hub.Model.AddToNonPersistent(new User { Id = "dev-1", RmWallet = { ["eru"] = 5000 } });
        _f.Hub.Model.ServerUserId = "dev-1";
        // The reply holds final balances, not increments: eru goes from 5000 to 5500, and bdj_free
        // becomes 800 although 500 was deposited. Adding the input locally would fail this test.
        _f.Requests.Replies["/api/user/deposit"] = new Dictionary<string, long> { ["eru"] = 5500, ["bdj_free"] = 800, ["bdj_paid"] = 0 };

        Panel("500").Deposit();

        var wallet = _f.Hub.Model.CurrentUser!.RmWallet;
        Assert.Equal((5500L, 800L, 0L), (wallet["eru"], wallet["bdj_free"], wallet["bdj_paid"]));
    }

    /// <summary>
    /// The cases are a missing second piece, a first piece that is no number, and an empty second
    /// piece.
    /// </summary>
    [Theory]
    [InlineData("12")]
    [InlineData("x,30")]
    [InlineData("12,")]
    public void Caddy_favour_without_two_whole_numbers_sends_nothing(string input)
    {
        Panel(input).AddCaddyFavor();
        Assert.Empty(_f.Requests.Posts);
    }

    [Fact]
    public void Caddy_favour_sends_the_caddy_id_as_text_with_the_amount_and_ignores_further_pieces()
    {
        Panel("12,30,7").AddCaddyFavor();

        var (path, body) = Assert.Single(_f.Requests.Posts);
        Assert.Equal("/api/gear/favor", path);
        // The key is the text "12" and the value the integer 30; the third piece, 7, is dropped
        // without making the input invalid.
        Assert.Equal(new Dictionary<string, object?> { ["12"] = 30 }, body);
    }

    [Fact]
    public void The_favour_reply_sets_each_owned_caddy_and_skips_unknown_ids()
    {
        _f.Hub.SignIn();
        _f.Hub.Model.AddToNonPersistent(new Caddy { Id = 12, DatumId = "c001", Favor = 1f });
        // Caddy 12 must end at 31, the value in the reply, not at its old 1 plus the 40 sent. Id
        // 99 is not owned and must not create a caddy.
        _f.Requests.Replies["/api/gear/favor"] = new Dictionary<uint, float> { [12] = 31f, [99] = 5f };
        var panel = Panel("40");

        panel.AddCaddysFavor();

        Assert.Equal(new Dictionary<string, object?> { ["12"] = 40 }, _f.Requests.Posts[0].Body);
        Assert.Equal(31f, _f.Hub.Model.GetFromNonPersistent<Caddy>(12)!.Favor);
        Assert.Null(_f.Hub.Model.GetFromNonPersistent<Caddy>(99));
    }

    [Fact]
    public void A_debug_mail_sends_the_title_an_empty_sender_and_the_number_without_leading_zeros()
    {
        // The second piece is parsed and written back as text, which turns "007" into "7"; a piece
        // that does not parse stops the mail.
        Panel("Weekly,007").AddSysMail();

        var (path, body) = Assert.Single(_f.Requests.Posts);
        Assert.Equal("/api/mails/send/debug/rank", path);
        Assert.Equal(new Dictionary<string, object?> { ["Title"] = "Weekly", ["Sender"] = "", ["Content"] = "7" }, body);
    }

    [Theory]
    [InlineData("Weekly,seven")]
    [InlineData("Weekly")]
    public void A_debug_mail_without_a_number_second_sends_nothing(string input)
    {
        Panel(input).AddSysMail();
        Assert.Empty(_f.Requests.Posts);
    }

    /// <summary>
    /// A whole number is a zero-based index into the panel's scenario names, 12 being the last
    /// valid one here. An index outside the range, such as 13 or -1, still raises the event, with
    /// an empty name. Text that is no number is passed on as the name itself.
    /// </summary>
    [Theory]
    [InlineData("2", "a001_avg_002a")]
    [InlineData("0", "a001_avg_001a")]
    [InlineData("5", "eve_ch1_scene")]
    [InlineData("12", "aoi_ch3_end")]
    [InlineData("13", "")]
    [InlineData("-1", "")]
    [InlineData("prologue", "prologue")]
    public void Play_scenario_raises_the_named_scenario_and_closes_the_panel(string input, string name)
    {
        var panel = Panel(input);
        panel.PlayAVG();

        Assert.Equal([name], _f.PlayedAvgs);
        Assert.True(panel.IsClosed);
    }

    [Fact]
    public void Adding_equipment_without_force_skips_owned_rows_and_the_reply_is_written_to_the_bag()
    {
        _f.Hub.SignIn();
        var rows = _f.Hub.Config.GetAll<Equipment>();
        // Ownership is recognised by DatumId matching the equipment row's Id. The bag object's own
        // Id, 5, plays no part in it.
        _f.Hub.Model.AddToNonPersistent(new HeadSuit { Id = 5, DatumId = rows[0].Id, Level = 1 });
        _f.Requests.Replies["/api/gear/add"] = new Gear { Balls = [new Ball { Id = 77, DatumId = "b-new" }] };

        Panel().AddAllEquipment(false);

        var body = _f.Requests.Posts[0].Body!;
        Assert.DoesNotContain(rows[0].Id!, body.Keys);
        // With one row owned, an unforced call sends one entry fewer than the table has; the
        // forced call below sends them all.
        Assert.Equal(rows.Length - 1, body.Count);
        Assert.All(body.Values, v => Assert.Equal(1, v));
        Assert.NotNull(_f.Hub.Model.GetFromNonPersistent<Ball>(77));

        // Cleared so that index 0 below refers to the forced request and not to the first one.
        _f.Requests.Posts.Clear();
        Panel().AddAllEquipment(true);
        Assert.Equal(rows.Length, _f.Requests.Posts[0].Body!.Count);
    }

    [Fact]
    public void Materials_are_the_items_the_recipes_consume_at_a_thousand_each()
    {
        _f.Hub.SignIn();

        Panel().AddMaterialItems();

        var (path, body) = Assert.Single(_f.Requests.Posts);
        Assert.Equal("/api/item/add", path);
        // The keys are sorted ordinally because the order of a dictionary is not something to rely
        // on.
        Assert.Equal(["mat_carbon", "mat_gem", "mat_leather", "mat_steel"], body!.Keys.Order(StringComparer.Ordinal));
        Assert.All(body.Values, v => Assert.Equal(1000, v));
    }

    [Fact]
    public void Adding_equipment_with_everything_owned_still_sends_the_call_with_an_empty_body()
    {
        _f.Hub.SignIn();
        var id = 1L;
        foreach (var row in _f.Hub.Config.GetAll<Equipment>())
        {
            // Every row is stored as an Accessory whatever kind of gear it describes, which is
            // enough because ownership goes by DatumId.
            _f.Hub.Model.AddToNonPersistent(new Accessory { Id = id++, DatumId = row.Id });
        }

        Panel().AddAllEquipment(false);

        // The body must be an empty dictionary rather than null, and exactly one request must
        // still go out.
        Assert.Empty(Assert.Single(_f.Requests.Posts).Body!);
    }

    [Fact]
    public void Decorations_by_id_send_that_id_owned_or_not_and_an_unknown_id_sends_nothing()
    {
        var decoration = _f.Hub.Config.GetAll<Decoration>()[0];
        _f.Hub.SignIn(u => u.RmDecorations[decoration.Part!] = new DecorationList { List = [decoration.Id!] });

        // Two panels act in turn, and the Single check below covers both: the known id gives one
        // list post even though it is owned, the unknown id gives none.
        Panel(decoration.Id!).AddPlayerIcon();
        Panel("no_such_decoration").AddPlayerIcon();

        var (path, body) = Assert.Single(_f.Requests.ListPosts);
        Assert.Equal("/api/decoration/add", path);
        Assert.Equal([decoration.Id], body);
    }

    /// <summary>
    /// All three words have to be accepted exactly as spelled here, "ramdom" included.
    /// </summary>
    [Theory]
    [InlineData("r")]
    [InlineData("ramdom")]
    [InlineData("all")]
    public void Random_and_all_decorations_leave_out_the_defaults_and_owned_ones(string input)
    {
        var config = _f.Hub.Config;
        var rows = config.GetAll<Decoration>();
        var owned = rows[^1];
        _f.Hub.SignIn(u => u.RmDecorations[owned.Part!] = new DecorationList { List = [owned.Id!] });
        // The default avatar and frame come from the configuration, so the test follows the tables
        // if those ids change.
        config.TryGetGlobalDefineString("defaultAvatar", out var defaultAvatar);
        config.TryGetGlobalDefineString("defaultFrame", out var defaultFrame);

        Panel(input).AddPlayerIcon();

        // The ids of all list posts are joined, so the limit of ten and the check for duplicates
        // apply to the whole action, not to a single request.
        var sent = _f.Requests.ListPosts.SelectMany(p => p.Body).Cast<string>().ToList();
        Assert.True(sent.Count <= 10);
        Assert.DoesNotContain(owned.Id, sent);
        Assert.DoesNotContain(defaultAvatar, sent);
        Assert.DoesNotContain(defaultFrame, sent);
        Assert.Equal(sent.Distinct().Count(), sent.Count);
    }

    [Fact]
    public void Unlock_dyes_and_drain_stamina_send_no_body()
    {
        var panel = Panel();
        panel.UnlockAllDye();
        panel.CostAllStamina();

        // A null body is expected here, which differs from the empty dictionary sent when there is
        // no equipment to add.
        Assert.Equal([("/api/gear/dyeall", null), ("/api/user/drain", null)], _f.Requests.Posts.Select(p => (p.Path, p.Body)));
    }

    [Fact]
    public void Rename_sends_the_name_and_shows_the_text_without_the_frame()
    {
        var panel = Panel("Birdie");
        panel.Rename();

        var (path, body) = Assert.Single(_f.Requests.Posts);
        Assert.Equal("/api/user/update/name", path);
        Assert.Equal(new Dictionary<string, object?> { ["name"] = "Birdie" }, body);
        // No reply is stored for this path, so the shown name can only come from the typed input.
        Assert.Equal("Birdie", panel.NameText);
    }

    [Theory]
    [InlineData(nameof(DebugPanel.LogMsgPackKey))]
    [InlineData(nameof(DebugPanel.SkipTutorialKey))]
    [InlineData(nameof(DebugPanel.MatchBotKey))]
    public void Each_stored_switch_writes_1_when_on_and_0_when_off(string which)
    {
        var panel = Panel();
        // Attribute arguments must be constants, so the case is passed as a member name and mapped
        // here to its key and handler. A name not listed falls through to the match bot switch.
        var (key, set) = which switch
        {
            nameof(DebugPanel.LogMsgPackKey) => (DebugPanel.LogMsgPackKey, (Action<bool>)panel.OnLogMsgPackToggle),
            nameof(DebugPanel.SkipTutorialKey) => (DebugPanel.SkipTutorialKey, panel.OnSkipTutorialToggle),
            _ => (DebugPanel.MatchBotKey, panel.OnMatchBotToggle),
        };

        set(true);
        Assert.Equal(1, _f.Prefs.GetInt(key, -1));
        // Checked straight after the switch: the handler must save the preference itself and leave
        // no pending change.
        Assert.False(_f.Prefs.IsDirty);
        set(false);
        Assert.Equal(0, _f.Prefs.GetInt(key, -1));
    }

    [Fact]
    public void The_switches_show_the_stored_values_when_the_panel_is_enabled()
    {
        // A stored 3 must read as on, so the switch does not depend on the value being exactly 1.
        // It is stored before the panel is created because the switches are filled on enabling.
        _f.Prefs.SetInt(DebugPanel.SkipTutorialKey, 3);
        _f.Context.GlobalSettingDefine.UsingGrassCPUCulling = true;

        var panel = Panel();

        Assert.True(panel.SkipTutorialToggle);
        Assert.True(panel.GrassCPUCullingToggle);
        Assert.False(panel.LogMsgPackToggle);
        Assert.False(panel.MatchBotToggle);
        panel.OnHideUIInGameToggle(true);
        // This switch writes to the shared settings object at once, unlike the stored switches
        // tested above.
        Assert.True(_f.Context.GlobalSettingDefine.UsingHideUICameraInGame);
    }

    [Fact]
    public void The_header_lines_show_the_build_the_environment_and_the_device_language()
    {
        var panel = Panel();

        Assert.Equal("1.2.3(45)", panel.VersionText);
        Assert.Equal("net: Dev", panel.NetEnvText);
        Assert.Equal("sys: English", panel.DeviceText);
        // The options show the locales' display names in list order, so an option's position also
        // identifies its locale.
        Assert.Equal(["English", "日本語", "繁體中文"], panel.LanguageOptions);
    }

    [Fact]
    public void Changing_the_language_writes_both_fields_closes_the_panel_and_returns_to_login()
    {
        var panel = Panel();
        // Index 2 is the third locale of the fixture. Its code, "zh-TW", is what gets stored, not
        // the display name offered to the user.
        panel.LanguageIndex = 2;

        panel.ChangeLanguage();

        var setting = _f.Hub.Model.GetFromPersistent<PlayerSetting>(PlayerSetting.Key)!;
        Assert.Equal("zh-TW", setting.LanguageTextName);
        Assert.Equal("zh-TW", setting.LanguageVoiceName);
        Assert.Equal("zh-TW", _f.Context.MainProcedureDynamicData.SwitchLocaleFormatterName);
        Assert.True(panel.IsClosed);
        Assert.Equal(["Login"], _f.ProcedureChanges);
    }

    [Fact]
    public void Frame_rate_and_quality_take_whole_numbers_only()
    {
        // The frame rate is a static setting that outlives the test, so it is restored in the
        // finally block even when an assertion fails.
        var before = DeviceSettings.TargetFrameRate;
        try
        {
            var panel = Panel("45");
            panel.SetFPS();
            panel.ChangeQuality();
            // The second round must be ignored: the rate stays at 45 and the quality list keeps
            // its single entry.
            panel.Input = "high";
            panel.SetFPS();
            panel.ChangeQuality();

            Assert.Equal(45, DeviceSettings.TargetFrameRate);
            Assert.Equal([45], _f.Qualities);
        }
        finally
        {
            DeviceSettings.TargetFrameRate = before;
        }
    }

    [Fact]
    public void The_panel_draws_with_the_immediate_gui_while_enabled_and_its_close_button_closes_it()
    {
        var panel = Panel();
        var host = Platform.Gui.ImmediateGuiHost.Of(_f.Driver.Engine);
        Assert.Equal(1, host.ClientCount);

        var gui = new FakeGui();
        // Queued first, because the click is consumed while the host draws the panel's button.
        gui.Click("Close");
        host.Draw(gui);

        Assert.Contains("area:DebugPanel", gui.Drawn);
        Assert.Contains("LoginPanel", gui.Buttons);
        Assert.True(panel.IsClosed);
        // The panel removes itself from the host even though it is closed in the middle of that
        // host's draw.
        Assert.Equal(0, host.ClientCount);
    }

    [Fact]
    public void A_quality_level_from_the_panel_on_the_settings_channel_is_applied_by_the_quality_logic()
    {
        var events = new SettingEvents();
        var quality = new QualityLogicHandler(new QualityManager(), events);
        // The logic must be initialised before the level is sent, otherwise nothing is listening
        // on the channel. The settings channel replaces the fixture's, so this level does not
        // reach the Qualities list.
        quality.Init(CancellationToken.None);
        var panel = _f.NewPanel(_f.Context with { OnQualityChangedEvent = events.QualityChangedEvent });
        panel.Input = "0";

        panel.ChangeQuality();

        Assert.Equal(0, quality.AppliedQuality);
        quality.Shutdown();
    }
}
