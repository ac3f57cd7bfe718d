using Tessary.Remote;

namespace Tessary;

public sealed partial class GameDataManager
{
    /// <summary>
    /// Writes each present kind of a server delta into the in-memory store, in a fixed order, each in its own
    /// write with the store's change events. A failure stops the delta there; the kinds before it stay written.
    /// </summary>
    public void WriteResAffected(ResAffected? resAffected)
    {
        if (resAffected is null)
        {
            return;
        }

        var player = RequirePlayer();
        if (resAffected.Wallet is not null)
        {
            player.WriteWallet(resAffected.Wallet);
        }

        if (resAffected.Items is { Length: > 0 })
        {
            player.AddRangeToNonPersistent(resAffected.Items);
        }

        if (resAffected.Ability is not null)
        {
            player.WriteAbility(resAffected.Ability);
        }

        if (resAffected.Gear is not null)
        {
            player.WriteGear(resAffected.Gear);
        }

        if (resAffected.Golfers is { Count: > 0 })
        {
            WriteGolfersAndUpdateCharacters(resAffected.Golfers);
        }

        if (resAffected.UserPremium is not null)
        {
            WritePremium(player, resAffected.UserPremium);
        }

        if (resAffected.GamePassPremium is not null)
        {
            player.AddToNonPersistent(resAffected.GamePassPremium);
        }

        if (resAffected.Decorations is { Count: > 0 })
        {
            player.WriteDecorations(resAffected.Decorations);
        }

        if (resAffected.Quests is { Length: > 0 })
        {
            QuestUtility?.WriteQuests(resAffected.Quests);
        }

        if (resAffected.Reddot is { Children.Count: > 0 })
        {
            WriteReddot(resAffected.Reddot);
        }

        if (resAffected.GiftPacks is { Length: > 0 })
        {
            player.AddRangeToNonPersistent(resAffected.GiftPacks);
        }
    }

    /// <summary>Stores changed golfers, moves their golfer records' level and experience, and recomputes their attributes.</summary>
    public void WriteGolfersAndUpdateCharacters(IReadOnlyDictionary<string, Golfer>? golferMap)
    {
        if (golferMap is not { Count: > 0 })
        {
            return;
        }

        var player = RequirePlayer();
        var config = RequireConfig();
        foreach (var (characterId, golfer) in golferMap)
        {
            player.AddToNonPersistent(golfer, () => golfer.ConvertKey(characterId));
        }

        foreach (var golfer in golferMap.Values)
        {
            if (golfer.CharacterId is null || player.GetFromNonPersistent<CharacterData>(golfer.CharacterId) is not { } record)
            {
                continue;
            }

            config.FindLevel<GolferExp>(golfer.Exp, out var level, out _, out _);
            player.AddToNonPersistent(record, () =>
            {
                record.Level = level;
                record.Exp = golfer.Exp;
            });
        }

        foreach (var characterId in golferMap.Keys)
        {
            UpdateCharacterAttributeInBag(characterId);
        }
    }

    /// <summary>Calls the red-dot subscribers in order with the whole tree.</summary>
    public void WriteReddot(Reddot? reddot)
    {
        if (reddot is null)
        {
            return;
        }

        foreach (var subscriber in _reddotSubscribers)
        {
            subscriber(reddot);
        }
    }

    // A user without a premium record gets one: the expiry the server just sent must not be dropped.
    private static void WritePremium(PlayerDataModel player, UserPremium premium)
    {
        var user = player.CurrentUser;
        if (user is null)
        {
            return;
        }

        player.WriteToNonPersisitent(() => (user.Premium ??= new UserPremium()).ExpiredAt = premium.ExpiredAt);
    }
}
