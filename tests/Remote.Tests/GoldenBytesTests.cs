/*
 * Compares serialized records with hand-written hex, then decodes them to show that the values
 * survive. The expected strings are built with `Hex.Str` for keys and literal MessagePack codes
 * for values, so a change in member order, integer width or null handling shows up as a mismatch.
 * Computed times depend on the static `WireClock`, so the class shares a collection with the other
 * clock tests and resets the clock after each test.
 */
using System.Numerics;

namespace Tessary.Remote.Tests;

/// <summary>Exact bytes of a few records, and the same bytes read back.</summary>
[Collection(WireClockCollection.Name)]
public sealed class GoldenBytesTests : IDisposable
{
    public void Dispose() => WireClock.Reset();

    [Fact]
    public void Int_200_is_uint8_and_minus_5_is_one_negative_fixint()
    {
        // FB is -5 in one byte. 200 is above 127, the largest positive fixint, so it needs the
        // uint8 prefix CC before C8.
        var expected = "82" + Hex.Str("Value") + "FB" + Hex.Str("Cd") + "CCC8";
        var bytes = WireSerializer.Serialize(new Stamina { Value = -5, Cd = 200 });

        Assert.Equal(expected, Hex.Of(bytes));
        var back = WireSerializer.Deserialize<Stamina>(bytes);
        Assert.Equal(-5, back.Value);
        Assert.Equal(200, back.Cd);
    }

    [Fact]
    public void Enum_is_its_integer_and_float_is_always_float32()
    {
        // `ResType.Item` travels as the number 4. The whole number 1.0 stays a float32 (CA
        // 3F800000) and is not shortened to an integer.
        var expected = "83" + Hex.Str("ResType") + "04" + Hex.Str("Id") + Hex.Str("gold") + Hex.Str("Value") + "CA3F800000";
        var bytes = WireSerializer.Serialize(new ResValue { ResType = ResType.Item, Id = "gold", Value = 1.0f });

        Assert.Equal(expected, Hex.Of(bytes));
        var back = WireSerializer.Deserialize<ResValue>(bytes);
        Assert.Equal(ResType.Item, back.ResType);
        Assert.Equal("gold", back.Id);
        Assert.Equal(1.0f, back.Value);
    }

    [Fact]
    public void Long_takes_the_shortest_form_and_null_string_is_nil()
    {
        // This value needs more than 32 bits, so it takes the CF prefix and eight bytes. The cases
        // below show the shorter forms: 0 fits in one byte, and 256 takes CD with two.
        Assert.Equal("81" + Hex.Str("Current") + "CF0000018C0000CAFE",
            Hex.Of(WireSerializer.Serialize(new Time { Current = 0x18C0000CAFE })));
        Assert.Equal("81" + Hex.Str("Current") + "00", Hex.Of(WireSerializer.Serialize(new Time())));
        Assert.Equal("82" + Hex.Str("DatumId") + "C0" + Hex.Str("Quantity") + "CD0100",
            Hex.Of(WireSerializer.Serialize(new ItemData { Quantity = 256 })));
    }

    [Fact]
    public void Computed_members_are_written_as_timestamp_and_ticks_and_skipped_on_read()
    {
        // Freezing the clock ten seconds after the epoch makes `RemainTime` exact: 0 - 10 s is
        // -100,000,000 ticks, which as an int32 is FA0A1F00.
        WireClock.UtcNow = () => new DateTime(1970, 1, 1, 0, 0, 10, DateTimeKind.Utc);
        var expected = "83" + Hex.Str("ExpiredAt") + "00"
            + Hex.Str("ExpiredDate") + "D6FF00000000"     // timestamp 32, 0 seconds
            + Hex.Str("RemainTime") + "D2FA0A1F00";       // -10 s in ticks
        var bytes = WireSerializer.Serialize(new UserPremium { ExpiredAt = 0 });

        Assert.Equal(expected, Hex.Of(bytes));
        var back = WireSerializer.Deserialize<UserPremium>(bytes);
        Assert.Equal(0, back.ExpiredAt);
        // The value is computed again from `ExpiredAt` and the clock, which is still frozen. With
        // a running clock this comparison would fail.
        Assert.Equal(TimeSpan.FromSeconds(-10), back.RemainTime);
    }

    [Fact]
    public void Array_segment_without_storage_is_nil_and_a_window_writes_only_its_elements()
    {
        // A default segment has no backing array and is written as nil. Reading nil gives a
        // segment with count 0, not an exception.
        Assert.Equal("C0", Hex.Of(WireSerializer.Serialize(default(ArraySegment<Vector3>))));
        Assert.Equal(0, WireSerializer.Deserialize<ArraySegment<Vector3>>(Hex.Parse("C0")).Count);

        var points = new[] { Vector3.Zero, new Vector3(1, 2, 3), Vector3.One };
        // Offset 1 and count 1 select the middle point, so the output is one array of three
        // floats: 1, 2 and 3.
        var bytes = WireSerializer.Serialize(new ArraySegment<Vector3>(points, 1, 1));
        Assert.Equal("91" + "93CA3F800000CA40000000CA40400000", Hex.Of(bytes));

        var back = WireSerializer.Deserialize<ArraySegment<Vector3>>(bytes);
        Assert.Equal([new Vector3(1, 2, 3)], back.ToArray());
        // The offset into the sender's buffer is not sent, so the decoded segment starts at 0.
        Assert.Equal(0, back.Offset);
    }

    [Fact]
    public void Gear_with_some_arrays_nil_keeps_them_null()
    {
        var gear = new Gear { Balls = [new Ball { Id = 7, DatumId = "ball_01", Quantity = 3 }] };
        var bytes = WireSerializer.Serialize(gear);

        // 0x89 claims nine entries although one array is set. Null arrays go out as nil and come
        // back as null, which keeps them distinct from empty ones.
        Assert.Equal(0x89, bytes[0]);
        var back = WireSerializer.Deserialize<Gear>(bytes);
        Assert.Null(back.Accessories);
        Assert.Null(back.PutterClubs);
        var ball = Assert.Single(back.Balls!);
        Assert.Equal((7L, "ball_01", 3), (ball.Id, ball.DatumId, ball.Quantity));
    }

    [Fact]
    public void Level_255_and_a_tint_mask_with_bit_31_survive()
    {
        // The constant does not fit a signed `int`, hence `unchecked`. With bits 31 and 0 set the
        // value is negative, and its sign must survive the trip.
        var suit = new BodySuit { Id = 1, DatumId = "suit", Level = 255, Tints = unchecked((int)0x80000001) };
        var bytes = WireSerializer.Serialize(suit);

        // CCFF is 255 as a uint8, the top of the range for `Level`.
        Assert.Contains("CCFF", Hex.Of(bytes), StringComparison.Ordinal);
        var back = WireSerializer.Deserialize<BodySuit>(bytes);
        Assert.Equal(255, back.Level);
        Assert.Equal(unchecked((int)0x80000001), back.Tints);
    }

    [Fact]
    public void Caddy_without_heroine_decodes_with_none()
    {
        var back = WireSerializer.Deserialize<Caddy>(WireSerializer.Serialize(new Caddy { Id = 2, Favor = 12.5f }));

        Assert.Null(back.Heroine);
        Assert.Equal(12.5f, back.Favor);
    }
}
