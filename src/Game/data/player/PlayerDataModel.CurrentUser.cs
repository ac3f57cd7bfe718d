using System.Globalization;
using Tessary.Remote;

namespace Tessary;

public sealed partial class PlayerDataModel
{
    public const string EruCurrencyId = "eru";
    public const string BdjFreeCurrencyId = "bdj_free";
    public const string BdjPaidCurrencyId = "bdj_paid";

    /// <summary>The signed-in player's name; empty without one.</summary>
    public string NickName => CurrentUser?.Profile?.Name ?? string.Empty;

    /// <summary>The signed-in player's public id; empty without one.</summary>
    public string UID => CurrentUser?.Profile?.PubKey ?? string.Empty;

    /// <summary>The outfit slot a golfer wears: its stored slot, but 1 for a slot below 2 or a golfer not owned.</summary>
    public int GetGolferOutfitSlot(string characterId)
    {
        foreach (var golfer in RequireCurrentUser().RmGolfers)
        {
            if (string.Equals(golfer.CharacterId, characterId, StringComparison.Ordinal))
            {
                return golfer.Slot < 2 ? 1 : golfer.Slot;
            }
        }

        return 1;
    }

    /// <summary>The decoration the player uses for a decoration part ("avatar", "frame", "theme"); empty when none.</summary>
    public string GetAppearance(string decorationPartKey) =>
        RequireCurrentUser().RmAppearances.TryGetValue(decorationPartKey, out var id) ? id ?? string.Empty : string.Empty;

    public bool TryGetWalletBase(out long eru, out long bdjFree, out long bdjPaid) => TryGetWalletBase(CurrentUser, out eru, out bdjFree, out bdjPaid);

    /// <summary>The three base currencies of a user's wallet (an absent one is 0); false without a user.</summary>
    public static bool TryGetWalletBase(User? user, out long eru, out long bdjFree, out long bdjPaid)
    {
        eru = bdjFree = bdjPaid = 0;
        if (user is null)
        {
            return false;
        }

        eru = user.RmWallet.GetValueOrDefault(EruCurrencyId);
        bdjFree = user.RmWallet.GetValueOrDefault(BdjFreeCurrencyId);
        bdjPaid = user.RmWallet.GetValueOrDefault(BdjPaidCurrencyId);
        return true;
    }

    public long GetWalletCurrency(string currencyId) => GetWalletCurrency(currencyId, CurrentUser);

    /// <summary>A currency amount; the premium currency ("bdj_free") always counts free plus paid. 0 without a user.</summary>
    public static long GetWalletCurrency(string currencyId, User? user)
    {
        if (user is null)
        {
            return 0;
        }

        var amount = user.RmWallet.GetValueOrDefault(currencyId);
        return currencyId == BdjFreeCurrencyId ? amount + user.RmWallet.GetValueOrDefault(BdjPaidCurrencyId) : amount;
    }

    // ---- outfits

    public bool TryGetRemoteOutfit(string characterId, int outfitSlot, out Outfit outfit) =>
        TryGetRemoteOutfitInRemoteUser(characterId, outfitSlot, RequireCurrentUser(), out outfit);

    /// <summary>A character's outfit in a slot; on a miss the one shared empty outfit and false.</summary>
    public bool TryGetRemoteOutfitInRemoteUser(string characterId, int outfitSlot, User user, out Outfit outfit)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (user.RmOutfitMaps.TryGetValue(characterId, out var map) && map is not null &&
            map.RmOutfits.TryGetValue(outfitSlot.ToString(CultureInfo.InvariantCulture), out var found) && found is not null)
        {
            outfit = found;
            return true;
        }

        outfit = _defaultRemoteOutfit;
        return false;
    }

    public bool TryGetRemoteOutfitMap(string characterId, out OutfitMap? outfitMap) =>
        TryGetRemoteOutfitMapInRemoteUser(characterId, RequireCurrentUser(), out outfitMap);

    public static bool TryGetRemoteOutfitMapInRemoteUser(string characterId, User user, out OutfitMap? outfitMap)
    {
        ArgumentNullException.ThrowIfNull(user);
        return user.RmOutfitMaps.TryGetValue(characterId, out outfitMap) && outfitMap is not null;
    }

    // ---- writes on the current user (one write, one event for the User record each)

    /// <summary>Sets each currency to its absolute balance; absent or empty writes nothing.</summary>
    public void WriteWallet(IReadOnlyDictionary<string, long>? walletMap)
    {
        if (walletMap is not { Count: > 0 })
        {
            return;
        }

        var user = RequireCurrentUser();
        AddToNonPersistent(user, () =>
        {
            foreach (var (currencyId, amount) in walletMap)
            {
                user.RmWallet[currencyId] = amount;
            }
        });
    }

    /// <summary>Appends newly owned decoration ids per part (repeats included); absent or empty writes nothing.</summary>
    public void WriteDecorations(IReadOnlyDictionary<string, List<string>>? decorations)
    {
        if (decorations is not { Count: > 0 })
        {
            return;
        }

        var user = RequireCurrentUser();
        AddToNonPersistent(user, () =>
        {
            foreach (var (part, ids) in decorations)
            {
                if (user.RmDecorations.TryGetValue(part, out var list) && list is not null)
                {
                    list.List.AddRange(ids ?? []);
                }
                else
                {
                    var added = new DecorationList();
                    added.Convert(ids);
                    user.RmDecorations[part] = added;
                }
            }
        });
    }

    public void WriteAbility(UserAbility? ability)
    {
        if (ability is not null)
        {
            var user = RequireCurrentUser();
            AddToNonPersistent(user, () => user.Ability = ability);
        }
    }

    public void WriteHistory(UserHistory? history)
    {
        if (history is not null)
        {
            var user = RequireCurrentUser();
            AddToNonPersistent(user, () => user.History = history);
        }
    }

    public void Rename(string? name) => WriteProfile(p => p.Name = name);

    public void WriteIntroduction(string? content) => WriteProfile(p => p.Introduction = content);

    public void WriteBirthday(int unixSeconds) => WriteProfile(p => p.Birthday = unixSeconds);

    public void WriteLobbyViewSetCharacter(string? characterId) => WriteProfile(p => p.Heroine = characterId);

    private void WriteProfile(Action<UserProfile> change)
    {
        var user = RequireCurrentUser();
        AddToNonPersistent(user, () => change(user.Profile ??= new UserProfile()));
    }

    private User RequireCurrentUser() =>
        CurrentUser ?? throw new InvalidOperationException("No player is signed in: the player data has no current user.");
}
