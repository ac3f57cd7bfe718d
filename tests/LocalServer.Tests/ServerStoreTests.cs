/*
 * Covers what the server keeps on disk or in memory and how its command line is read. The file
 * tests start real servers on a temporary folder, to show that state outlives a restart and that a
 * folder serves one server at a time. The user test sends a converted record through the store and
 * back. The mapper tests build several in-memory stores together, to show that they share neither
 * mapping nor mail numbers.
 */
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.State;
using Tessary.Remote;

namespace Tessary.LocalServer.Tests;

public sealed class ServerStoreTests
{
    [Fact]
    public async Task File_store_keeps_its_state_across_restarts_and_reports_its_port()
    {
        using var folder = new TempFolder();
        // The test does not create the "run" folder, so the server has to make it before writing
        // the port.
        var portFile = Path.Combine(folder.Path, "run", "port");
        var options = new LocalServerOptions { DataDir = Path.Combine(folder.Path, "data"), PortFile = portFile };

        // The block disposes the first server before the second opens the same folder; while both
        // were alive the second start would be refused.
        await using (var first = new LocalGameServer(options))
        {
            await first.StartAsync();
            Assert.Equal(first.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), await File.ReadAllTextAsync(portFile));
        }

        await using var second = new LocalGameServer(options);
        await second.StartAsync();

        var meta = second.Store.Collection<ServerMeta>(ServerMeta.CollectionName).FindById(ServerMeta.SingleId);
        // Each start adds one to the stored count, so 2 shows that the second server read the
        // first one's record.
        Assert.Equal(2, meta.Starts);
        Assert.True(File.Exists(Path.Combine(folder.Path, "data", ServerStore.DatabaseFileName)));
    }

    [Fact]
    public async Task Second_server_on_the_same_folder_is_refused()
    {
        using var folder = new TempFolder();
        await using var first = new LocalGameServer(new LocalServerOptions { DataDir = folder.Path });
        await first.StartAsync();

        await using var second = new LocalGameServer(new LocalServerOptions { DataDir = folder.Path });
        // The first server is still running here and holds the folder. The second is disposed at
        // the end although its start failed.
        var error = await Assert.ThrowsAsync<IOException>(() => second.StartAsync());

        Assert.Contains("Another local server", error.Message, StringComparison.Ordinal);
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void Converted_user_is_storable_with_its_stored_face()
    {
        using var store = ServerStore.InMemory();
        var user = new User
        {
            Id = "u1",
            Profile = new UserProfile { Id = "u1", Name = "Ann" },
            Wallet = new() { ["gold"] = 10 },
            Accessories = [],
            Balls = [new Ball { Id = 5, DatumId = "b", Quantity = 2 }],
            BodySuits = [],
            Caddies = [],
            Cards = [],
            DriverClubs = [],
            HeadSuits = [],
            IronClubs = [],
            PutterClubs = [],
            Items = [],
            Golfers = new() { ["c1"] = new Golfer { Exp = 3 } },
            Outfits = new() { ["c1"] = new() { [0] = new Outfit { Name = "o", Equipment = new() { ["head"] = 5 } } } },
            Decorations = new() { ["frame"] = ["f1"] },
            Premium = new UserPremium { ExpiredAt = 100 },
        };
        // The assertions below read the Rm members of the stored copy, so the conversion has to
        // come before the upsert.
        user.Convert();

        var users = store.Collection<User>("users");
        users.Upsert(user);
        var back = users.FindOne(u => u.Id == "u1");

        Assert.Equal(10, back.RmWallet["gold"]);
        Assert.Equal(2, Assert.Single(back.RmBalls).Quantity);
        // The dictionary key "c1" comes back as the CharacterId of a list entry.
        Assert.Equal("c1", Assert.Single(back.RmGolfers).CharacterId);
        // The outfit slot, an integer 0 in the source, is a string key "0" in the stored form.
        Assert.Equal(5, back.RmOutfitMaps["c1"].RmOutfits["0"].RmEquipment["head"]);
        Assert.Equal(["f1"], back.RmDecorations["frame"].List);
        Assert.Equal(100, back.Premium!.ExpiredAt);
        Assert.Equal("Ann", back.Profile!.Name);
    }

    /// <summary>
    /// Without arguments the port is 0 and the store is neither in memory nor given a folder. The
    /// last row also proves that --port-file is accepted, though its value is not compared.
    /// </summary>
    public static TheoryData<string[], int, string?, bool> GoodArgs => new()
    {
        { [], 0, null, false },
        { ["--port", "0", "--memory"], 0, null, true },
        { ["--port", "5180", "--data", "d", "--port-file", "p"], 5180, "d", false },
    };

    [Theory]
    [MemberData(nameof(GoodArgs))]
    public void Command_line_is_parsed(string[] args, int port, string? data, bool memory)
    {
        var options = LocalServerOptions.Parse(args);

        Assert.Equal((port, data, memory), (options.Port, options.DataDir, options.InMemory));
    }

    /// <summary>
    /// In order: a missing value, a port below and one above the range 0 to 65535, a value that is
    /// not a number, and an option the parser does not know.
    /// </summary>
    [Theory]
    [InlineData("--port")]
    [InlineData("--port", "-1")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "x")]
    [InlineData("--urls", "http://0.0.0.0:80")]
    public void Bad_command_line_is_refused(params string[] args)
    {
        Assert.Throws<FormatException>(() => LocalServerOptions.Parse(args));
    }
}

public sealed class ServerStoreMapperTests
{
    [Fact]
    public async Task Stores_built_side_by_side_map_their_records_on_their_own_and_number_their_mails_from_one()
    {
        // The list is needed: a lazy sequence would create eight new stores on each pass, and the
        // finally block would dispose the wrong ones.
        var stores = Enumerable.Range(0, 8).Select(_ => LocalServer.State.ServerStore.InMemory()).ToList();
        try
        {
            Assert.All(stores, s => Assert.NotSame(LiteDB.BsonMapper.Global, s.Database.Mapper));
            Assert.Equal(stores.Count, stores.Select(s => s.Database.Mapper).Distinct().Count());

            // Each builds its mailbox at the same moment as the others and sends two mails.
            var ids = await Task.WhenAll(stores.Select(store => Task.Run(() =>
            {
                // The endpoints are constructed inside the task, so that whatever they set up on
                // their store's mapper happens while the other stores do the same.
                var mail = new LocalServer.Mail.MailEndpoints(store, new LocalServer.Users.PlayerStore(store));
                return (mail.Send("p", "t", "s", "c", null), mail.Send("p", "t", "s", "c", null));
            })));

            // Mail numbers belong to a store: each pair is 1 and 2, however the eight tasks
            // interleave.
            Assert.All(ids, pair => Assert.Equal((1L, 2L), pair));
        }
        finally
        {
            stores.ForEach(s => s.Dispose());
        }
    }
}
