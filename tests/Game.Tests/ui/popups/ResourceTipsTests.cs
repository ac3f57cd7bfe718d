/*
 * Raises tip events on the fixture's channel and reads the finished page back from the Tips layer.
 * Setup fills a configuration database and a player and hands both to the handler through
 * delegates, so what a page shows can be traced to rows written here. Raise opens a tip and
 * returns its page; Close has to run before the next Raise, which insists on exactly one open
 * form. xUnit builds a new instance per test, so setup and teardown run around each one.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Remote;
using Tessary.Tests.Data;
using Tessary.Tests.UI.Framework;

namespace Tessary.Tests.UI.Popups;

/// <summary>Tips of currencies, items and equipment read from a configuration database and a signed-in player.</summary>
[Collection(FormsCollection.Name)]
public sealed class ResourceTipsTests : IAsyncLifetime
{
    private readonly TempFolder _folder = new();
    private readonly ConfigModel _config = new();
    private PopupFixture _f = null!;
    private PlayerDataModel _player = null!;
    private PushTipsLogicHandler _handler = null!;

    public async Task InitializeAsync()
    {
        var previous = Environment.GetEnvironmentVariable("QUILLVANE_DATA_DIR");
        // The variable is process-wide, so it points at the temporary folder only while the
        // configuration database is opened. The finally block puts the old value back even when
        // opening throws.
        Environment.SetEnvironmentVariable("QUILLVANE_DATA_DIR", _folder.Path);
        try
        {
            await _config.InitializeAsync("QV_CONFIG_DB_Dev", DatabaseConstants.SchemaVersion, CancellationToken.None);
        }
        finally
        {
            Environment.SetEnvironmentVariable("QUILLVANE_DATA_DIR", previous);
        }

        _config.Database!.Write(() =>
        {
            _config.Database.Add(new Currency { Id = "bdj_paid", NameString = "name_bdj", DescString = "desc_bdj" });
            _config.Database.Add(new Currency { Id = "eru", NameString = "name_eru", DescString = "desc_eru" });
            _config.Database.Add(new Item { Id = "tee", NameString = "name_tee", DescString = "desc_tee" });
            // MaxLv 1 leaves level 0 as the only level, while MaxLv 10 below gives levels 0 to 9.
            _config.Database.Add(new Equipment { Id = "ball_1", NameString = "name_ball", MaxLv = 1, MinPow = 3 });
            _config.Database.Add(new Equipment { Id = "driver_1", NameString = "name_driver", DescString = "desc_driver", MaxLv = 10, MinPow = 40, MinAcc = 10, MinTec = 5 });
        });
        _player = new PlayerDataModel(Path.Combine(_folder.Path, "player"));
        await _player.InitializeAsync("QV_PLAYER_MAIN_DB_Dev", "QV_PLAYER_MEM_DB_Dev", DatabaseConstants.SchemaVersion);
        // The free and paid parts of one currency sit under separate wallet keys, 7 and 12. The
        // user's id is also set as ServerUserId, so the two must stay equal.
        var user = new User { Id = "u-1", RmWallet = new() { ["eru"] = 300, ["bdj_free"] = 7, ["bdj_paid"] = 12 } };
        _player.ServerUserId = user.Id;
        _player.AddToNonPersistent(user);

        _f = new PopupFixture();
        // The text delegate joins table and key with a colon, which lets a test see which table
        // was asked. The bonus delegate returns the level itself for each of the three attributes.
        _handler = new PushTipsLogicHandler(_f.Manager, _f.Channels)
        {
            GetConfig = () => _config,
            GetPlayerData = () => _player,
            GetTableText = (table, key) => $"{table}:{key}",
            GetEnhancementBonus = (_, level) => [level, level, level],
        };
        _f.Run(() => _handler.Init(CancellationToken.None));
    }

    public Task DisposeAsync()
    {
        // Shutdown goes through the fixture, so it has to come before the fixture is disposed.
        // Both databases are released before the folder is disposed.
        _f.Run(_handler.Shutdown);
        _f.Dispose();
        _player.Release();
        _config.Release();
        _folder.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void The_premium_currency_shows_free_and_paid_and_another_currency_one_amount()
    {
        // Asking for the paid id fills both values, the free one from bdj_free and the paid one
        // from bdj_paid.
        var page = Raise(ResType.Currency, "bdj_paid");
        Assert.Equal("ItemName:name_bdj", page.TitleText!.Text);
        Assert.Equal("ItemDesc:desc_bdj", page.ContentText!.Text);
        Assert.True(page.CurrentBdjPage!.ActiveSelf);
        Assert.Equal("7", page.CurrentBdjFreeValueText!.Text);
        Assert.Equal("12", page.CurrentBdjPaidValueText!.Text);
        Close(page);

        page = Raise(ResType.Currency, "eru");
        Assert.True(page.CurrentCommonPage!.ActiveSelf);
        Assert.Equal("300", page.CurrentCommonValueText!.Text);
    }

    [Fact]
    public void An_item_the_player_lacks_shows_0_and_an_unknown_id_opens_nothing()
    {
        var page = Raise(ResType.Item, "tee");
        Assert.Equal("0", page.CurrentCommonValueText!.Text);
        Close(page);

        // Setup wrote no currency with the id gold and no character at all, so neither event may
        // put a form on the layer.
        _f.Run(() => _f.Channels.PushDynamicTipsEvent.Raise(new PushDynamicTipsEvent.Data(ResType.Currency, "gold", Vector3.Zero)));
        _f.Run(() => _f.Channels.PushDynamicTipsEvent.Raise(new PushDynamicTipsEvent.Data(ResType.Character, "c1", Vector3.Zero)));
        _f.Settle();
        Assert.Empty(_f.Layer(LayerConst.Depth.Tips));
    }

    [Fact]
    public void Equipment_tips_hold_level_0_and_the_highest_level_and_a_single_level_has_no_switch()
    {
        var page = Raise(ResType.Equipment, "driver_1");
        var data = Assert.IsType<UITipsPage.UIData.EquipmentTipsData>(_handler.TipsPageUIData.Data);
        Assert.Equal(0, data.CurrentItemData.Level);
        Assert.Equal(9, data.MaxLvItemData.Level);
        // The base values 40, 10 and 5 plus the bonus of 9 at level 9 give 49, 19 and 14.
        Assert.Equal([49, 19, 14], data.MaxLvItemData.AttributeValues);
        Assert.Equal("Equipment:name_driver", data.CurrentItemData.Name);
        Assert.Equal("AbilityDesc:desc_driver", data.CurrentItemData.Desc);
        Assert.Equal("+9", page.SwitchLvButtonText!.Text);
        Close(page);

        page = Raise(ResType.Equipment, "ball_1");
        Assert.False(page.SwitchLvButton!.SceneObject.ActiveSelf);
        // An id without a row gives a result whose ItemId is the text NULL, not a null reference
        // or an exception.
        Assert.Equal("NULL", _handler.ConvertToItemUIData("missing", 0).ItemId);
    }

    private UITipsPage Raise(ResType kind, string id)
    {
        _f.Run(() => _f.Channels.PushDynamicTipsEvent.Raise(new PushDynamicTipsEvent.Data(kind, id, Vector3.Zero)));
        _f.Settle();
        return _f.Logic<UITipsPage>(Assert.Single(_f.Layer(LayerConst.Depth.Tips)));
    }

    private void Close(UITipsPage page)
    {
        _f.Run(page.CloseSelf);
        _f.Settle();
    }
}
