/*
 * Checks the configuration tables that ship with the game, both as files and as data. The first
 * tests compare the files with their md5 and follow ConfigInstaller as it imports tables whose
 * stored md5 differs from the shipped one, skips those that agree, and keeps old rows when a table
 * cannot be stored. The long last test installs the whole set into memory and follows the
 * references between tables, so a row that names a missing item, stage or prize fails here.
 * OpenModelAsync gives the install tests a file in a temporary folder, so a second open within a
 * test finds the data of the first.
 */
using System.Security.Cryptography;
using Tessary.Platform.Storage;

namespace Tessary.Tests.Data;

public sealed class ShippedConfigTests : IDisposable
{
    private static readonly string s_folder = Path.Combine(ConfigModel.ConfigsFolderPath, "Dev");
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Every_table_ships_with_an_md5_of_its_bytes()
    {
        // A table added to or removed from ConfigNames changes this number, so it has to be
        // updated together with the shipped files.
        Assert.Equal(37, ConfigModel.ConfigNames.Count);
        foreach (var name in ConfigModel.ConfigNames)
        {
            // The hash covers the raw bytes, so even a changed line ending in the JSON calls for a
            // new md5 file.
            var json = File.ReadAllBytes(Path.Combine(s_folder, name + ConfigModel.ConfigExtensionName));
            var md5 = File.ReadAllText(Path.Combine(s_folder, name + ConfigModel.ConfigMD5ExtensionName));
            // The comparison is exact: the md5 file must hold lower-case hex digits and nothing
            // else, not even a line break at the end.
            Assert.True(Convert.ToHexStringLower(MD5.HashData(json)) == md5, $"{name}.md5 does not match {name}.json");
        }
    }

    [Fact]
    public async Task Installing_imports_every_built_table_once_and_again_when_its_md5_changes()
    {
        var model = await OpenModelAsync();
        var installed = await ConfigInstaller.InstallShippedTablesAsync(model);
        // Only tables with a record type can be imported. The names are compared as a sequence, so
        // the installer must also report them in the order of ConfigTables.All.
        var built = ConfigTables.All.Where(t => t.RecordType != null).Select(t => t.Name).ToArray();
        Assert.Equal(built, installed);
        Assert.Equal(37, built.Length);
        // With nothing changed, a second run installs no table, because the stored hashes equal
        // the shipped ones.
        Assert.Empty(await ConfigInstaller.InstallShippedTablesAsync(model));

        // A wrong stored hash has the same effect as a shipped file with new content: the two no
        // longer agree.
        model.Database!.Write(() => model.Database.Add(new ConfigMeta { Id = "Wind", Md5Hash = "stale" }));
        // Wind is emptied as well, so the 6 rows counted below can only come from the second
        // import.
        model.Database.Write(() => model.Database.RemoveAll<Wind>());
        Assert.Equal(["Wind"], await ConfigInstaller.InstallShippedTablesAsync(model));
        Assert.Equal(6, model.GetAll<Wind>().Length);
        // Closes the file so that it can be opened again below.
        model.Release();

        // Reopened from the file: the tables are there and nothing needs installing.
        var reopened = await OpenModelAsync();
        Assert.Empty(await ConfigInstaller.InstallShippedTablesAsync(reopened));
        Assert.Equal(50, reopened.GetAll<UserExp>().Length);
        reopened.Release();
    }

    [Fact]
    public async Task The_launch_warm_up_running_beside_a_first_install_changes_nothing_it_installs()
    {
        // Runs on another thread while the install goes on, so the two may overlap in any order.
        var warm = Task.Run(() => ConfigInstaller.WarmUp());
        var model = await OpenModelAsync();
        var installed = await ConfigInstaller.InstallShippedTablesAsync(model);
        // Awaiting the warm-up before the checks surfaces an exception it may have thrown, and
        // ensures that it has finished before the tables are compared.
        await warm;
        Assert.Equal(ConfigTables.All.Where(t => t.RecordType != null).Select(t => t.Name), installed);
        Assert.Equal(6, model.GetAll<Wind>().Length);
        Assert.Empty(await ConfigInstaller.InstallShippedTablesAsync(model));
        model.Release();
    }

    [Fact]
    public async Task Tables_prepared_ahead_install_as_read_ones_do_and_are_taken_only_once()
    {
        // Preparation needs only the folder, not a model, so it can run before a database is open.
        ConfigInstaller.PrepareShipped(s_folder);
        var model = await OpenModelAsync();
        var installed = await ConfigInstaller.InstallShippedTablesAsync(model);
        Assert.Equal(ConfigTables.All.Where(t => t.RecordType != null).Select(t => t.Name), installed);
        Assert.Equal(6, model.GetAll<Wind>().Length);

        // The second install of Wind comes after the prepared tables were taken, so it has to get
        // its rows from the shipped files. The final empty result shows that the hash was stored
        // again too.
        model.Database!.Write(() => model.Database.Add(new ConfigMeta { Id = "Wind", Md5Hash = "stale" }));
        model.Database.Write(() => model.Database.RemoveAll<Wind>());
        Assert.Equal(["Wind"], await ConfigInstaller.InstallShippedTablesAsync(model));
        Assert.Equal(6, model.GetAll<Wind>().Length);
        Assert.Empty(await ConfigInstaller.InstallShippedTablesAsync(model));
        model.Release();
    }

    [Fact]
    public async Task A_shipped_table_whose_rows_cannot_be_stored_keeps_its_old_rows_while_the_others_install()
    {
        var model = new ConfigModel();
        model.Attach(ObjectStore.OpenInMemory(new InMemoryStoreConfiguration("config", 1)));
        await ConfigInstaller.InstallShippedTablesAsync(model);
        // Copied to an array now, so the comparison at the end uses the ids from before the failed
        // import.
        var winds = model.GetAll<Wind>().Select(w => w.Id).ToArray();
        var wind = ConfigTables.All.Single(t => t.Name == "Wind");
        var item = ConfigTables.All.Single(t => t.Name == "Item");

        // The invalid Wind row comes second, after one that could be stored. Its failure must undo
        // the first as well, or "w" would appear among the old rows. Item follows in the same call
        // to show that one failed table does not stop the next.
        var installed = ConfigInstaller.Import(model.Database!, [
            new(wind, new[] { new Wind { Id = "w" }, new Wind { Id = null! } }, "bad"),
            new(item, new[] { new Item { Id = "i" } }, "good"),
        ]);

        Assert.Equal(["Item"], installed);
        Assert.Equal(winds, model.GetAll<Wind>().Select(w => w.Id));
        // Had the new hash been stored without its rows, a later install would take the table for
        // up to date and skip it.
        Assert.NotEqual("bad", model.GetLocalMeta("Wind").Md5Hash);
        // The successful table has lost its shipped rows: the import replaces the content of a
        // table and does not add to it.
        Assert.Equal(("i", "good"), (Assert.Single(model.GetAll<Item>()).Id, model.GetLocalMeta("Item").Md5Hash));
    }

    /// <summary>
    /// Upper-case and lower-case hex digits count as equal. A missing or empty hash never matches,
    /// so a copy without a usable md5 is not accepted.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e", true)]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E", true)]
    [InlineData("x", "d41d8cd98f00b204e9800998ecf8427e", false)]
    [InlineData("", "", false)]
    [InlineData("", null, false)]
    public void A_copy_matches_its_md5_only_when_the_hashes_agree(string text, string? md5, bool matches) =>
        Assert.Equal(matches, ConfigInstaller.HasMd5(System.Text.Encoding.UTF8.GetBytes(text), md5));

    [Fact]
    public async Task Shipped_rows_are_a_consistent_game()
    {
        var model = new ConfigModel();
        // The rows are only read after the install, so a store in memory is enough and no file has
        // to be cleaned up.
        model.Attach(ObjectStore.OpenInMemory(new InMemoryStoreConfiguration("config", 1)));
        await ConfigInstaller.InstallShippedTablesAsync(model);

        foreach (var table in ConfigTables.All.Where(t => t.RecordType != null))
        {
            // Count is generic while the record type is known only at run time, so the method is
            // built by reflection for each table.
            var count = (int)typeof(ConfigModel).GetMethod(nameof(ConfigModel.Count))!.MakeGenericMethod(table.RecordType!).Invoke(model, null)!;
            Assert.True(count > 0, $"{table.Name} has no rows");
        }

        // Each key the code knows must have a row, which the lookups below rely on when they
        // dereference the result.
        Assert.All(GlobalDefineKey.All, key => Assert.NotNull(model.Get<GlobalDefine>(key)));
        Assert.True(model.TryGetGlobalDefineString(GlobalDefineKey.Heroines, out var heroines));
        Assert.Equal(["a001", "a002"], heroines.Split(','));
        // Two steps: the define holds an id, and that id must name a row of the decoration table.
        // The frame and the ball are checked the same way.
        Assert.NotNull(model.Get<Decoration>(model.Get<GlobalDefine>(GlobalDefineKey.DefaultAvatar)!.Value!));
        Assert.NotNull(model.Get<Decoration>(model.Get<GlobalDefine>(GlobalDefineKey.DefaultFrame)!.Value!));
        Assert.NotNull(model.Get<Equipment>(model.Get<GlobalDefine>(GlobalDefineKey.DefaultBall)!.Value!));
        // Both the ids and their order are fixed here, since GetAll returns rows in file order.
        Assert.Equal(["eru", "bdj_free", "bdj_paid", "chit_main", "chit_pickup", "gamepass_pt"], model.GetAll<Currency>().Select(c => c.Id));

        // Every placement names a bundle, and every bundle's price and contents name shipped rows.
        Assert.All(model.GetAll<ShopSetting>(), s => Assert.NotNull(model.Get<ShopItem>(s.BundleId!)));
        Assert.NotEmpty(model.GetArrayByFilter<ShopSetting>("ShopType != ''"));
        foreach (var bundle in model.GetAll<ShopItem>())
        {
            // A price with quantity 0 costs nothing, so its resource is not looked up; contents
            // are checked whatever their quantity.
            Assert.All(bundle.Resources.Concat(bundle.Prices.Where(p => p.Quantity > 0)), r =>
                Assert.True(model.TryGetResItemInfo((Tessary.Remote.ResType)r.ResType, r.ResId, out _), $"{bundle.Id}: {r.ResId}"));
        }
        // The row's key carries the prefix "$#", while the localization key is the same name
        // without it.
        Assert.Equal("mail_welcome_title", model.Get<MailDefine>("$#mail_welcome_title")!.LocalizationKey);

        // Ranked events pay every tier of their match kind; gacha prizes, story stages and pass prizes name shipped rows.
        foreach (var mode in model.GetAll<RankEvent>().Select(e => e.MatchMode).Distinct())
        {
            // All 24 tiers are tried for each match kind in use, so a single gap in the reward
            // table fails with the missing combination.
            for (var tier = 1; tier <= 24; tier++)
                Assert.Contains(model.GetAll<RankReward>(), r => r.RankClass == tier && r.MatchMode == mode);
        }
        Assert.All(model.GetAll<GachaPrize>(), p => Assert.NotNull(model.Get<Equipment>(p.DatumId!)));
        // The underscore belongs to the prefix: without it, an id such as "g1" would also accept a
        // group "g10_a" that belongs to another entry.
        Assert.All(model.GetAll<GachaCal>(), c => Assert.Contains(model.GetAll<GachaPrize>(), p => p.GroupId!.StartsWith(c.Id + "_", StringComparison.Ordinal)));
        // The bundle is optional, so entries with a null or empty id are left out.
        Assert.All(model.GetAll<GachaCal>().Where(c => c.ReplenishShopBundleId is { Length: > 0 }), c => Assert.NotNull(model.Get<ShopItem>(c.ReplenishShopBundleId!)));
        Assert.All(model.GetAll<Story>().Where(s => s.GetStoryType() == Story.StoryType.Play), s => Assert.NotNull(model.Get<StoryGameStage>(s.PlayId!)));
        // Distinct keeps the order of first appearance, so this also requires that Eve's stories
        // come before Aoi's in the table.
        Assert.Equal([Story.SeriesID.Eve, Story.SeriesID.Aoi], model.GetAll<Story>().Select(s => s.GetSeriesID()).Distinct());
        Assert.All(model.GetAll<GamePassPrize>(), p => Assert.NotNull(model.Get<GamePass>(p.PassId)));
        Assert.All(model.GetAll<BonusEvent>(), b => Assert.InRange(b.LayoutType, 0, 2));

        string[] parts = ["head", "cloth", "ball", "driver", "iron", "putter", "card", "caddy", "accessory"];
        // Each of the nine parts needs at least one piece of equipment; otherwise a filter for
        // that part would find nothing.
        Assert.All(parts, part => Assert.NotEmpty(model.GetArrayByFilter<Equipment>(StoreQuery.Where("Part", QueryOperator.Equal, part))));
        Assert.NotEmpty(model.GetArrayByFilter<Equipment>("Part == 'head' && Owner == 'eve'"));
        Assert.NotEmpty(model.GetArrayByFilter<Equipment>("Part == 'cloth' && Owner == 'aoi'"));
        Assert.NotNull(model.Get<Equipment>("a003"));
        foreach (var equipment in model.GetAll<Equipment>())
        {
            // An empty reference is allowed, but one that is filled in must name a row. The
            // equipment id is passed along as the failure message.
            Assert.True(string.IsNullOrEmpty(equipment.Abilities) || model.Get<Abilities>(equipment.Abilities) != null, equipment.Id);
            Assert.All(equipment.MakeCost, cost => Assert.NotNull(model.Get<Item>(cost.Item!)));
            Assert.True(string.IsNullOrEmpty(equipment.MakeDrawing) || model.Get<Item>(equipment.MakeDrawing) != null, equipment.Id);
            // An item may have fewer dye rows than MaxTint but not more. Math.Max keeps the upper
            // bound at 0 or above, so a MaxTint of -1 means that no dye row is allowed.
            Assert.InRange(model.GetArrayByFilter<EquipmentDye>(StoreQuery.Where("GroupId", QueryOperator.Equal, equipment.Id)).Length, 0, Math.Max(0, equipment.MaxTint));
            Assert.True(equipment.MaxLv >= 1);
        }

        Assert.All(model.GetAll<EquipmentDye>(), dye => Assert.NotNull(model.Get<Equipment>(dye.GroupId!)));
        foreach (var ability in model.GetAll<Abilities>())
        {
            Assert.NotEmpty(ability.Depiction);
            foreach (var depiction in ability.Depiction)
            {
                // A condition may name either a group or a single condition, so both tables are
                // tried before the reference counts as broken.
                Assert.True(model.Get<AbilitiesConditionGroup>(depiction.Condition!) != null || model.Get<AbilitiesCondition>(depiction.Condition!) != null, depiction.Condition);
                Assert.All(depiction.Effects, effect => Assert.NotNull(model.Get<AbilitiesEffect>(effect.EffectKey!)));
            }
        }

        foreach (var group in model.GetAll<AbilitiesConditionGroup>())
        {
            // A group always needs both of its conditions; neither side may be left open.
            Assert.NotNull(model.Get<AbilitiesCondition>(group.ConditionA));
            Assert.NotNull(model.Get<AbilitiesCondition>(group.ConditionB));
        }

        // Both stage tables are put behind their shared interface, so one set of checks covers
        // normal and story stages.
        IGameStage[] stages = [.. model.GetAll<GameStage>(), .. model.GetAll<StoryGameStage>()];
        // Sets of the known groups and wind levels are built once, which spares a search through
        // the tables for each stage.
        var dropGroups = model.GetAll<DropList>().Select(d => d.Group).ToHashSet();
        var windLevels = model.GetAll<Wind>().Select(w => w.Level).ToHashSet();
        Assert.All(stages, stage =>
        {
            Assert.Contains(stage.Droplist, dropGroups);
            Assert.Contains(stage.WindMin, windLevels);
            Assert.Contains(stage.WindMax, windLevels);
            Assert.NotEmpty(stage.GameBgms);
        });
        Assert.Contains(model.GetAll<GameStage>(), s => s.QuickMatch);
        Assert.All(model.GetAll<StoryGameStage>(), s => Assert.Equal(3, s.GetStarConditions().Count));

        Assert.All(model.GetAll<BonusItemDetail>(), bonus => Assert.All(bonus.Resources, r => AssertResource(model, r.ResType, r.ResID!)));

        // The cast makes this a set of nullable strings, to fit the nullable EventId that is
        // looked up in it. A null EventId still fails, as long as no event has a null id.
        var calendars = model.GetAll<BonusEvent>().Select(e => (string?)e.Id).ToHashSet();
        Assert.All(model.GetAll<BonusItemDetail>(), bonus => Assert.Contains(bonus.EventId, calendars));

        Assert.All(model.GetAll<DropList>(), drop => AssertResource(model, drop.ResType, drop.ResId!));
        Assert.All(model.GetAll<PremiumAccount>(), premium => Assert.NotNull(model.Get<Item>(premium.LinkedItemId)));
        Assert.All(model.GetAll<Puppet>(), puppet => Assert.Contains(puppet.Heroine, heroines.Split(',')));
        Assert.All(model.GetAll<MatchChat>(), chat => Assert.Contains(chat.Mode, new[] { "Text", "Emoji" }));

        // A new player with a total of 0 must land on level 1, which requires the first span to be
        // wider than 0.
        Assert.True(model.FindLevel<UserExp>(0, out var level, out _, out _));
        Assert.Equal(1, level);
        // The ids must run from 1 to 50 without gaps and in stored order, because the level search
        // walks the rows as they are stored.
        Assert.Equal(Enumerable.Range(1, 50).Select(l => (long)l), model.GetAll<GolferExp>().Select(e => e.Id));
        // A span of 0 would make its level unreachable, since no total could fall inside it.
        Assert.All(model.GetAll<CaddyExp>(), e => Assert.True(e.Exp > 0));
        model.Release();
    }

    /// <summary>
    /// Looks an id up in the table that belongs to its resource type. A type without an arm here
    /// gives null and fails like a missing row, so a new type used in the tables needs its own arm.
    /// </summary>
    private static void AssertResource(ConfigModel model, int resType, string id)
    {
        object? row = resType switch
        {
            3 => model.Get<Currency>(id),
            4 => model.Get<Item>(id),
            5 => model.Get<Equipment>(id),
            8 => model.Get<Decoration>(id),
            _ => null,
        };
        // The message names type and id, for example "resource 4:mat_gem", because the assertion
        // alone would not tell which of the many references is broken.
        Assert.True(row != null, $"resource {resType}:{id} is not in the tables");
    }

    /// <summary>
    /// The environment selects the shipped folder that s_folder also points to. The database file
    /// has the same name on each call, so the previous model must be released before a test opens
    /// it again.
    /// </summary>
    private async Task<ConfigModel> OpenModelAsync()
    {
        var model = new ConfigModel { Environment = "Dev" };
        model.Attach(await Db.CreateDatabase(new FileStoreConfiguration("QV_CONFIG_DB_Dev", DatabaseConstants.SchemaVersion, Db.ClearEverything) { Folder = _temp.Path }));
        return model;
    }
}
