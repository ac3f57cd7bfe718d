/*
 * Serves two stamina routes on top of the player store. Reading looks the caller up and answers
 * zeros when the player has no ability record. Drinking checks the body against the rules before
 * it touches the store, tests ownership and the ceiling inside one update callback, then reads the
 * player again for the answer. The callback hands its outcome out through captured locals, and a
 * refusal is thrown only once the update has returned.
 */
using System.Globalization;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Stamina;

/// <summary>
/// "/api/user/stamina" answers the player's stamina as of now; "/api/item/drink" drinks owned stamina items,
/// taking them from the bag and adding their points (past the cap if need be, up to <see cref="StaminaRules.Ceiling"/>).
/// </summary>
internal sealed class StaminaEndpoints(PlayerStore players, StaminaRules rules)
{
    public const int NotADrink = 40041;
    public const int NotEnoughItems = 40042;
    public const int TooMuchStamina = 40043;

    public void Map(WireRoutes routes)
    {
        routes.Get(MsgType.GetStamina, GetStamina);
        routes.Post<Dictionary<string, object?>, DrinkResponse>(MsgType.UseStamina, Drink);
    }

    private Remote.Stamina GetStamina(WireCall call)
    {
        var user = players.Find(call.UserId) ?? throw WireError.NotFound("The player does not exist.");
        return new Remote.Stamina { Value = user.Ability?.Stamina ?? 0, Cd = user.Ability?.StaminaCd ?? 0 };
    }

    private DrinkResponse Drink(WireCall call, Dictionary<string, object?> body)
    {
        if (body.Count != 1)
        {
            throw WireError.BadRequest("The body names one item and its count.");
        }

        var (itemId, value) = body.First();
        if (!rules.Drinks.TryGetValue(itemId, out var points))
        {
            throw WireError.BadRequest("That item is not a stamina drink.", NotADrink);
        }

        // The type test comes first, so null, text, booleans and fractions are refused before any
        // conversion. Decimal holds every long and ulong exactly, so a huge count fails the range
        // test instead of overflowing the int conversion below.
        if (value is not (sbyte or byte or short or ushort or int or uint or long or ulong)
            || System.Convert.ToDecimal(value, CultureInfo.InvariantCulture) is < 1 or > StaminaRules.MaxDrinksAtOnce)
        {
            throw WireError.BadRequest("The count is a whole number from 1 to 99.");
        }

        var count = System.Convert.ToInt32(value, CultureInfo.InvariantCulture);
        DrinkResponse? reply = null;
        WireError? refused = null;
        var found = players.Update(call.UserId, user =>
        {
            user.Items ??= [];
            var row = user.Items.FirstOrDefault(i => i.DatumId == itemId);
            user.Ability ??= new UserAbility();
            if (row is null || row.Quantity < count)
            {
                refused = WireError.BadRequest("The player does not have that many.", NotEnoughItems);
                return;
            }

            // Widened to long because points times count can exceed an int. At 950 stamina, one
            // drink of 49 points reaches 999 and passes; one of 50 is refused whole, not trimmed.
            if ((long)user.Ability.Stamina + ((long)points * count) > StaminaRules.Ceiling)
            {
                refused = WireError.BadRequest("That would pass the most stamina a player can hold.", TooMuchStamina);
                return;
            }

            row.Quantity -= count;
            user.Ability.Stamina += points * count;
            // Quantity is what remains in the bag, not the number drunk; a row that reaches 0
            // stays in the list.
            reply = new DrinkResponse { Items = [new ItemData { DatumId = itemId, Quantity = row.Quantity }] };
        });
        if (!found)
        {
            throw WireError.NotFound("The player does not exist.");
        }

        if (refused is not null)
        {
            throw refused;
        }

        // The store settled the seconds until full after the change.
        var user = players.Find(call.UserId)!;
        // Reply is set here because the callback either refuses or runs to its end.
        reply!.Stamina = user.Ability!.Stamina;
        reply.Cd = user.Ability.StaminaCd;
        return reply;
    }
}
