using Tessary.Remote;

namespace Tessary.LocalServer.Service;

/// <summary>Adds currencies and items to a player and says what changed, as the reply's affected resources.</summary>
internal static class ServerGrants
{
    /// <summary>Adds the currency (3) and item (4) grants; other kinds are not granted here and are left out.</summary>
    public static ResAffected Apply(User user, IEnumerable<(int ResType, string Id, int Quantity)> grants)
    {
        var affected = new ResAffected();
        foreach (var (type, id, quantity) in grants)
        {
            if (quantity <= 0 || string.IsNullOrEmpty(id))
            {
                continue;
            }

            switch ((ResType)type)
            {
                case ResType.Currency:
                    var wallet = user.Wallet ??= [];
                    wallet[id] = wallet.GetValueOrDefault(id) + quantity;
                    (affected.Wallet ??= [])[id] = wallet[id];
                    break;
                case ResType.Item:
                    var row = AddItem(user, id, quantity);
                    affected.Items = [.. (affected.Items ?? []).Where(i => i.DatumId != id), new ItemData { DatumId = id, Quantity = row.Quantity }];
                    break;
            }
        }

        return affected;
    }

    public static ItemData AddItem(User user, string id, int quantity)
    {
        var items = user.Items ??= [];
        var row = items.FirstOrDefault(i => i.DatumId == id);
        if (row is null)
        {
            row = new ItemData { DatumId = id };
            items.Add(row);
        }

        row.Quantity += quantity;
        return row;
    }
}
