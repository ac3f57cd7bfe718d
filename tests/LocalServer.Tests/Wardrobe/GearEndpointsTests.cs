/*
 * Sends outfit changes and dye unlocks to the local server as a signed-in player and checks both
 * the direct answer and the state of the next load. Tests first load the user to turn datum ids
 * such as a001_h01 into the bag ids that the calls take, build a body with Outfit or a dictionary,
 * and post it through Call. Each test starts its own player on the shared server, and the paint
 * counts and colour masks asserted here hold only if that player starts untouched. Refusals are
 * checked by status and app code, and where state matters by a second load.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Wardrobe;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Remote.Identity;

namespace Tessary.LocalServer.Tests.Wardrobe;

/// <summary>The wardrobe's calls over HTTP: outfit changes and dye unlocks, checked whole and kept.</summary>
public sealed class GearEndpointsTests(SharedServer shared) : IAsyncLifetime, IClassFixture<SharedServer>
{
    private readonly SignedInServer _player = new(shared, "wardrobe@guest.quillvane.local");

    public Task InitializeAsync() => _player.StartAsync();

    public async Task DisposeAsync() => await _player.DisposeAsync();

    /// <summary>
    /// Builds the nested wire shape golfer, then slot, then Name and Equipment, for one golfer and
    /// one slot. Equipment maps a part key to a bag id, or to a colour number for a Tint key, and
    /// zero asks for the key to be removed.
    /// </summary>
    private static Dictionary<string, object?> Outfit(string golfer, uint slot, string name, Dictionary<string, long> equipment) => new()
    {
        [golfer] = new Dictionary<uint, object?> { [slot] = new Dictionary<string, object?> { ["Name"] = name, ["Equipment"] = equipment } },
    };

    /// <summary>
    /// Finds the bag id of the first item with this datum id. It throws if the list is null or
    /// holds no such item, so a test stops here and does not post a wrong id.
    /// </summary>
    private static long Bag<T>(IEnumerable<T>? list, string datumId)
        where T : IEquipmentBase => list!.First(i => i.DatumId == datumId).Id;

    [Fact]
    public async Task An_outfit_change_applies_only_its_entries_removes_zero_keys_and_is_kept_for_the_next_load()
    {
        var user = await Load();
        var costume = Bag(user.HeadSuits, "a001_h02");
        var card = Bag(user.Cards, "card_001");
        // The card is put on first so that the zero sent for card1 in the next call has a real
        // entry to remove.
        var (status, _, _) = await Call<Dictionary<string, Dictionary<uint, Outfit>>>(MsgType.Outfit, Outfit("a001", 1, "Outfit 1", new() { ["card1"] = card }));
        Assert.Equal(HttpStatusCode.OK, status);

        (status, _, var reply) = await Call<Dictionary<string, Dictionary<uint, Outfit>>>(MsgType.Outfit,
            Outfit("a001", 1, "Sunday best", new() { ["cosHead"] = costume, ["cosHeadTint"] = 0, ["card1"] = 0 }));
        Assert.Equal(HttpStatusCode.OK, status);
        var worn = reply!["a001"][1].Equipment!;
        Assert.Equal(costume, worn["cosHead"]);
        // Zero means remove, and it is not stored as a value: card1 was set a moment ago and is
        // gone, and cosHeadTint does not appear as a key holding zero.
        Assert.False(worn.ContainsKey("card1"));
        Assert.False(worn.ContainsKey("cosHeadTint"));
        // The request did not mention head, so the suit worn there before must still be in the
        // reply. The change is merged into the outfit and does not replace it.
        Assert.Equal(Bag(user.HeadSuits, "a001_h01"), worn["head"]);

        // A new outfit slot and a rename with no equipment.
        (status, _, _) = await Call<Dictionary<string, Dictionary<uint, Outfit>>>(MsgType.Outfit, Outfit("a001", 2, "", new(worn)));
        Assert.Equal(HttpStatusCode.OK, status);
        (status, _, _) = await Call<Dictionary<string, Dictionary<uint, Outfit>>>(MsgType.Outfit, Outfit("a001", 2, "Rainy day", []));
        Assert.Equal(HttpStatusCode.OK, status);

        // Slot 2 was created with a copy of the worn equipment and then renamed with an empty map.
        // The load must show the new name with that equipment intact, since an empty map changes
        // no part.
        var after = await Load();
        Assert.Equal("Sunday best", after.Outfits!["a001"][1].Name);
        Assert.Equal(costume, after.Outfits["a001"][1].Equipment!["cosHead"]);
        Assert.Equal("Rainy day", after.Outfits["a001"][2].Name);
        Assert.Equal(worn, after.Outfits["a001"][2].Equipment);
    }

    /// <summary>
    /// Bag ids are known only at run time and cannot stand in an attribute, so negative values act
    /// as markers that the test body replaces. The first argument says why the row is refused and
    /// goes into the failure message.
    /// </summary>
    [Theory]
    [InlineData("a golfer the player does not have", "a003", 1u, "head", 0L)]
    [InlineData("a slot past the outfit count", "a001", 3u, "head", 0L)]
    [InlineData("a part key that names no part", "a001", 1u, "hat", 0L)]
    [InlineData("a bag id the player does not own", "a001", 1u, "head", 5_000_000_000L)]
    [InlineData("a head worn as a cloth", "a001", 1u, "cloth", -1L)]
    [InlineData("another golfer's suit", "a001", 1u, "cosCloth", -2L)]
    [InlineData("a colour that is not unlocked", "a001", 1u, "cosHeadTint", 2L)]
    [InlineData("a negative value", "a001", 1u, "ball", -3L)]
    public async Task A_refused_outfit_change_gets_a_4xx_with_an_app_code_and_changes_nothing(string why, string golfer, uint slot, string key, long value)
    {
        var before = await Load();
        // -1 becomes the id of a head suit, for a row that puts it on the cloth part, and -2 the
        // id of a body suit of golfer a002. Since -1 is already a marker, the row that must send a
        // real -1 uses -3. Other values, such as 5,000,000,000, pass through unchanged.
        value = value switch
        {
            -1L => Bag(before.HeadSuits, "a001_h01"),
            -2L => Bag(before.BodySuits, "a002_b02"),
            -3L => -1L,
            _ => value,
        };
        var (status, code, _) = await Call<Dictionary<string, Dictionary<uint, Outfit>>>(MsgType.Outfit, Outfit(golfer, slot, "x", new() { [key] = value }));
        // 400, never 403: the client reads 403 as maintenance and leaves for the login.
        Assert.True(status == HttpStatusCode.BadRequest, why + ": " + status);
        // An accepted call carries app code 0, so a refusal must have some other number. The exact
        // code for four of these cases is pinned by the next test.
        Assert.NotEqual(0, code);
        var after = await Load();
        // Slot 1 of a001 is compared even when the row names another golfer or slot. The name is
        // checked too, because the request carried "x" and a partly applied change would show
        // there.
        Assert.Equal(before.Outfits!["a001"][1].Equipment, after.Outfits!["a001"][1].Equipment);
        Assert.Equal(before.Outfits["a001"][1].Name, after.Outfits["a001"][1].Name);
    }

    [Theory]
    [InlineData("a003", "head", 0L, GearAppCode.NoGolfer)]
    [InlineData("a001", "head", 5_000_000_000L, GearAppCode.NotOwned)]
    [InlineData("a001", "cosCloth", -2L, GearAppCode.OtherGolfer)]
    [InlineData("a001", "cosHeadTint", 2L, GearAppCode.ColourLocked)]
    public async Task Each_refused_outfit_change_names_its_reason_in_the_app_code(string golfer, string key, long value, int expected)
    {
        // -2 is the same marker as in the test above and must be resolved after the player has
        // started, since the id comes from the load.
        if (value == -2L)
            value = Bag((await Load()).BodySuits, "a002_b02");
        var (status, code, _) = await Call<Dictionary<string, Dictionary<uint, Outfit>>>(MsgType.Outfit, Outfit(golfer, 1, "x", new() { [key] = value }));
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(expected, code);
    }

    [Fact]
    public async Task Malformed_outfit_bodies_are_refused_with_400()
    {
        // The bodies go wrong one level deeper at a time: no golfer at all, a string in place of
        // the slot map, a number as the name, and text as a bag id. They share the general
        // BadRequest code, unlike the well-formed but disallowed changes above.
        foreach (var body in new Dictionary<string, object?>[]
        {
            [],
            new() { ["a001"] = "x" },
            new() { ["a001"] = new Dictionary<uint, object?> { [1] = new Dictionary<string, object?> { ["Name"] = 5 } } },
            new() { ["a001"] = new Dictionary<uint, object?> { [1] = new Dictionary<string, object?> { ["Equipment"] = new Dictionary<string, object?> { ["head"] = "one" } } } },
        })
        {
            var (status, code, _) = await Call<Dictionary<string, Dictionary<uint, Outfit>>>(MsgType.Outfit, body);
            Assert.Equal(HttpStatusCode.BadRequest, status);
            Assert.Equal(AppCode.BadRequest, code);
        }
    }

    [Fact]
    public async Task A_dye_unlock_takes_one_paint_sets_the_colour_answers_the_new_count_and_lets_the_outfit_wear_it()
    {
        var user = await Load();
        var suit = Bag(user.HeadSuits, "a001_h01");
        // The starting count is read and later compared with paint - 1, so the test does not
        // depend on how many paints a new player gets.
        var paint = user.Items!.Single(i => i.DatumId == "paint001").Quantity;

        var (status, _, left) = await Call<int>(MsgType.UnlockDye, new() { ["Part"] = "head", ["PropsId"] = suit, ["Tint"] = 2 });
        Assert.Equal(HttpStatusCode.OK, status);
        // The reply is a bare number, the paint left after the unlock.
        Assert.Equal(paint - 1, left);
        (status, var code, _) = await Call<int>(MsgType.UnlockDye, new() { ["Part"] = "head", ["PropsId"] = suit, ["Tint"] = 2 });
        // Unlocking a colour that is already open is a conflict, while colour 3, which this suit
        // does not have, is a 400 with its own code. The paint check after the load shows that
        // neither refusal took a paint.
        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Equal(AppCode.Conflict, code);
        (status, code, _) = await Call<int>(MsgType.UnlockDye, new() { ["Part"] = "head", ["PropsId"] = suit, ["Tint"] = 3 });
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(GearAppCode.NoSuchColour, code);

        (status, _, _) = await Call<Dictionary<string, Dictionary<uint, Outfit>>>(MsgType.Outfit, Outfit("a001", 1, "Outfit 1", new() { ["cosHead"] = suit, ["cosHeadTint"] = 2 }));
        // The same change with colour 2 is refused as ColourLocked elsewhere in this class; it
        // passes here because the unlock came first.
        Assert.Equal(HttpStatusCode.OK, status);
        var after = await Load();
        Assert.Equal(paint - 1, after.Items!.Single(i => i.DatumId == "paint001").Quantity);
        // Tints is a bit mask with one bit per colour number. Bit 0 is set from the start and the
        // unlock adds bit 2, so the value is 1 + 4 = 5.
        Assert.Equal(1 | (1 << 2), after.HeadSuits!.Single(h => h.Id == suit).Tints);
        Assert.Equal(2, after.Outfits!["a001"][1].Equipment!["cosHeadTint"]);
    }

    [Fact]
    public async Task Without_paint_an_unlock_is_refused_and_nothing_changes()
    {
        var user = await Load();
        var head = Bag(user.HeadSuits, "a001_h01");
        var body = Bag(user.BodySuits, "a001_b01");
        var unlocked = 0;
        // Four unlocks against three paints: head 1, head 2 and cloth 1 use them up, and cloth 2
        // finds none left. Adding a paint to the starting bag would make this test fail, because
        // the fourth unlock would then pass.
        foreach (var (part, bag, tint) in new[] { ("head", head, 1), ("head", head, 2), ("cloth", body, 1), ("cloth", body, 2) })
        {
            var (status, code, _) = await Call<int>(MsgType.UnlockDye, new() { ["Part"] = part, ["PropsId"] = bag, ["Tint"] = tint });
            // The loop accepts either outcome for any attempt; the checks after it settle how many
            // passed and that the refused one was cloth 2.
            if (status == HttpStatusCode.OK)
            {
                unlocked++;
            }
            else
            {
                Assert.Equal(HttpStatusCode.PaymentRequired, status);
                Assert.Equal(GearAppCode.NoPaint, code);
            }
        }

        Assert.Equal(3, unlocked);
        var after = await Load();
        Assert.Equal(0, after.Items!.Single(i => i.DatumId == "paint001").Quantity);
        // Bits 0 and 1 are set and bit 2 is not, so the refused unlock left no trace on the body
        // suit.
        Assert.Equal(0b011, after.BodySuits!.Single(b => b.Id == body).Tints);
    }

    /// <summary>
    /// An unknown part, a zero bag id and colour 40 get the general BadRequest code. Compare colour
    /// 3 on an owned suit, which is answered with NoSuchColour.
    /// </summary>
    [Theory]
    [InlineData("hat", 1L, 1)]
    [InlineData("head", 0L, 1)]
    [InlineData("head", 1L, 40)]
    public async Task A_malformed_unlock_is_refused_with_400(string part, long bag, int tint)
    {
        var (status, code, _) = await Call<int>(MsgType.UnlockDye, new() { ["Part"] = part, ["PropsId"] = bag, ["Tint"] = tint });
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(AppCode.BadRequest, code);
    }

    private Task<User> Load() => _player.LoadAsync();

    private Task<(HttpStatusCode Status, int Code, T? Reply)> Call<T>(MsgType type, Dictionary<string, object?>? body) => _player.PostAsync<T>(type, body);
}
