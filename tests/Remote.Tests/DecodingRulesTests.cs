/*
 * Pins down how decoding treats input that differs from the record: wrong case, unknown, repeated
 * or missing keys, values of the wrong type or range, cut-off bytes and extreme nesting. Many
 * payloads are put together by hand with `Hex`, because the serializer would not write such maps
 * itself. Others are written by `WireSerializer`, to show that stored and computed members go out
 * but are skipped on the way in. Harmless differences leave defaults in place, while unfit values
 * surface as `MessagePackSerializationException`.
 */
using MessagePack;

namespace Tessary.Remote.Tests;

/// <summary>How records read maps that do not match them exactly.</summary>
public sealed class DecodingRulesTests
{
    [Fact]
    public void Key_in_the_wrong_case_is_ignored()
    {
        // A two-entry map: "id" with 5, then "DatumId" with "ball". The lower-case key matches no
        // member, so its 5 is dropped and `Id` keeps 0.
        var bytes = Hex.Parse("82" + Hex.Str("id") + "05" + Hex.Str("DatumId") + Hex.Str("ball"));

        var ball = WireSerializer.Deserialize<Ball>(bytes);

        Assert.Equal(0, ball.Id);
        Assert.Equal("ball", ball.DatumId);
    }

    [Fact]
    public void Unknown_keys_are_skipped_whole_and_missing_keys_keep_defaults()
    {
        // {"Extra": [1, {"x": [2]}], "Quantity": 9, "Later": "x"}
        var bytes = Hex.Parse("83" + Hex.Str("Extra") + "9201" + "81" + Hex.Str("x") + "9102"
            + Hex.Str("Quantity") + "09" + Hex.Str("Later") + Hex.Str("x"));

        var ball = WireSerializer.Deserialize<Ball>(bytes);

        // The 9 is found only if the skip of "Extra" consumes its inner array and map completely.
        // Stopping early would read nested bytes as the next key.
        Assert.Equal(9, ball.Quantity);
        Assert.Equal(0, ball.Id);
        Assert.Null(ball.DatumId);
    }

    [Fact]
    public void Later_duplicate_key_wins()
    {
        // The header counts two entries although both carry the same key. The second assignment
        // overwrites the first, and the repeat is no error.
        var bytes = Hex.Parse("82" + Hex.Str("Current") + "01" + Hex.Str("Current") + "02");

        Assert.Equal(2, WireSerializer.Deserialize<Time>(bytes).Current);
    }

    [Fact]
    public void Stored_and_computed_members_are_written_but_not_read()
    {
        var outfit = new Outfit { Name = "casual", Equipment = new() { ["head"] = 3 } };
        outfit.Convert();
        var bytes = WireSerializer.Serialize(outfit);

        // Three entries show that the stored map is written beside `Name` and `Equipment`. On read
        // its key is skipped, so a receiver must call `Convert` to fill `RmEquipment` again.
        Assert.Equal(0x83, bytes[0]);
        var back = WireSerializer.Deserialize<Outfit>(bytes);
        Assert.Equal("casual", back.Name);
        Assert.Empty(back.RmEquipment);
        Assert.Equal(3, back.Equipment!["head"]);

        // `ExpiredDate` is sent as a timestamp of 255 seconds, which contradicts `ExpiredAt` = 10.
        // The computed member is skipped, so the 10 stands.
        var premium = WireSerializer.Deserialize<UserPremium>(
            Hex.Parse("82" + Hex.Str("ExpiredAt") + "0A" + Hex.Str("ExpiredDate") + "D6FF000000FF"));
        Assert.Equal(10, premium.ExpiredAt);
    }

    [Fact]
    public void User_writes_its_37_members_in_order_and_skips_stored_keys_on_read()
    {
        var user = new User { Id = "u1", Wallet = new() { ["gold"] = 5 } };
        user.RmWallet["gold"] = 5;
        var bytes = WireSerializer.Serialize(user);

        var reader = new MessagePackReader(bytes);
        // A fixmap ends at 15 entries, so the count is read with `ReadMapHeader` instead of from a
        // single byte.
        Assert.Equal(37, reader.ReadMapHeader());
        var keys = new List<string>();
        for (var i = 0; i < 37; i++)
        {
            // Each pass must take one key and skip one value. Otherwise the reader would lose its
            // place and report values as keys.
            keys.Add(reader.ReadString()!);
            reader.Skip();
        }

        // These three slices fix positions 0 to 4, 19 to 21 and 33 to 36, so moving, adding or
        // removing a member around them breaks the test.
        Assert.Equal(["Id", "Profile", "Ability", "RmWallet", "History"], keys[..5]);
        Assert.Equal(["RmQuests", "Wallet", "Accessories"], keys[19..22]);
        Assert.Equal(["Premium", "Appearances", "Decorations", "Quests"], keys[33..]);

        var back = WireSerializer.Deserialize<User>(bytes);
        Assert.Empty(back.RmWallet);
        Assert.Equal(5, back.Wallet!["gold"]);
    }

    /// <summary>
    /// Each payload is a one-entry map for `Ball`. The second value is 4294967296 (2 to the power
    /// 32), which is well-formed MessagePack but too large for an `int`.
    /// </summary>
    public static TheoryData<string> Unfit => new()
    {
        "81" + Hex.Str("Quantity") + Hex.Str("ten"),       // string for an int
        "81" + Hex.Str("Quantity") + "CF0000000100000000", // outside int range
        "81" + Hex.Str("DatumId") + "05",                  // int for a string
    };

    [Theory]
    [MemberData(nameof(Unfit))]
    public void Value_that_does_not_fit_its_member_fails_the_decode(string hex)
    {
        Assert.Throws<MessagePackSerializationException>(() => WireSerializer.Deserialize<Ball>(Hex.Parse(hex)));
    }

    [Fact]
    public void Level_above_255_does_not_fit_a_byte()
    {
        // CD0100 is a uint16 holding 256, one more than a byte can take. The value must be
        // rejected, not wrapped to 0.
        var bytes = Hex.Parse("81" + Hex.Str("Level") + "CD0100");

        Assert.Throws<MessagePackSerializationException>(() => WireSerializer.Deserialize<Card>(bytes));
    }

    [Fact]
    public void Truncated_payload_fails()
    {
        var bytes = WireSerializer.Serialize(new Ball { Id = 123456, DatumId = "ball_01", Quantity = 2 });

        // Tries every proper prefix from one byte up, so the cut falls in headers, keys and values
        // alike. `ThrowsAny` also accepts derived exception types.
        for (var length = 1; length < bytes.Length; length++)
        {
            Assert.ThrowsAny<MessagePackSerializationException>(() => WireSerializer.Deserialize<Ball>(bytes.AsMemory(0, length)));
        }
    }

    [Fact]
    public void Deeply_nested_records_fail_instead_of_overflowing()
    {
        var root = new Reddot { Path = "" };
        var node = root;
        // Builds a chain of 601 records, the root plus 600 children, each inside the `Children`
        // map of the one before.
        for (var i = 0; i < 600; i++)
        {
            var child = new Reddot { Path = "p" };
            node.Children = new() { ["c"] = child };
            node = child;
        }

        // The chain is written through `MessagePackSerializer` with the wire resolver, so the
        // nesting limit is tested on the read through `WireSerializer`.
        var bytes = MessagePackSerializer.Serialize(root, MessagePackSerializerOptions.Standard.WithResolver(WireResolver.Instance));

        Assert.Throws<MessagePackSerializationException>(() => WireSerializer.Deserialize<Reddot>(bytes));
    }

    [Theory]
    [InlineData(0x91)] // nested arrays
    [InlineData(0x81)] // nested maps (key nil)
    public void Deep_nesting_under_an_unknown_key_is_skipped_without_a_crash(byte header)
    {
        // Deep enough that a skip recursing once per level would risk the stack. A stack overflow
        // ends the process and cannot be caught by an assertion.
        const int depth = 200_000;
        var bytes = new List<byte>();
        bytes.AddRange(Hex.Parse("81" + Hex.Str("Junk")));
        for (var i = 0; i < depth; i++)
        {
            bytes.Add(header);
            if (header == 0x81)
            {
                // A map entry needs a key before its value, so nil serves as the key and the next
                // header becomes the value. An array element needs no such byte.
                bytes.Add(0xC0);
            }
        }

        // The innermost container still lacks its value; this nil completes the nesting.
        bytes.Add(0xC0);
        bytes.AddRange(Hex.Parse(Hex.Str("Quantity") + "07"));
        // A second entry, `Quantity` = 7, has been appended, so the header must now claim two.
        // Reading the 7 proves that the skip ended exactly after the nested value.
        bytes[0] = 0x82;

        Assert.Equal(7, WireSerializer.Deserialize<Ball>(bytes.ToArray()).Quantity);
        // The first `depth` bytes end inside the nesting, so a skip that runs out of input must
        // fail instead of returning a partial record.
        Assert.Throws<MessagePackSerializationException>(() => WireSerializer.Deserialize<Ball>(bytes.ToArray().AsMemory(0, depth)));

        // Free-form values are decoded, not skipped: there the nesting limit applies.
        var freeForm = bytes.ToArray().AsMemory(0, bytes.Count - 10).ToArray();
        // The ten bytes cut off are the `Quantity` key (1 + 8) and its value 07. The header goes
        // back to one entry so that the failure comes from depth and not from a missing entry.
        freeForm[0] = 0x81;
        Assert.Throws<MessagePackSerializationException>(() => WireSerializer.Deserialize<Dictionary<string, object?>>(freeForm));
    }

    [Fact]
    public void Free_form_values_come_back_as_integers_that_convert()
    {
        // Integers are written in their shortest form, so the boxed type after decoding need not
        // be the `int` or `long` that went in. Going through `System.Convert` works for whichever
        // type arrives, where an unboxing cast could throw.
        var bytes = WireSerializer.Serialize(new Dictionary<string, object?> { ["EventTime"] = 0, ["Big"] = 70000L, ["Name"] = "n" });

        var back = WireSerializer.Deserialize<Dictionary<string, object?>>(bytes);

        Assert.Equal(0, System.Convert.ToInt32(back["EventTime"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(70000L, System.Convert.ToInt64(back["Big"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("n", back["Name"]);
    }
}
