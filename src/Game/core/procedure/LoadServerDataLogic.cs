using System.Globalization;
using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>
/// After login: makes sure golfer records exist (the three defaults on a first login), selects "a001" and
/// refreshes every golfer's attribute totals.
/// </summary>
public sealed class LoadServerDataLogic : StateAction
{
    public const string DefaultCharacterIdPrefix = "a00";
    public const int DefaultCharacterCount = 3;

    public GameDataManager? GameDataMgr { get; set; }

    public CurrentCharacter? CurrentCharacter { get; set; }

    public static string DefaultCharacterId(int n) => DefaultCharacterIdPrefix + n.ToString(CultureInfo.InvariantCulture);

    public override void OnEnter()
    {
        var hub = GameDataMgr ?? throw new InvalidOperationException("The server-data step has no data hub.");
        var current = CurrentCharacter ?? throw new InvalidOperationException("The server-data step has no current golfer.");
        var player = hub.PlayerDB ?? throw new InvalidOperationException("The player data is not open.");
        var firstId = DefaultCharacterId(1);

        current.Value.Character = player.GetFromNonPersistent<CharacterData>(firstId);
        // Only a player with no first golfer gets the defaults; missing later ones are left missing.
        if (current.Value.Character is null)
        {
            for (var n = 1; n <= DefaultCharacterCount; n++)
            {
                var id = DefaultCharacterId(n);
                if (player.GetFromNonPersistent<CharacterData>(id) is not null)
                    continue;
                var record = new CharacterData { Id = id };
                record.ResetAttributesData();
                player.AddToNonPersistent(record);
            }

            current.Value.Character = player.GetFromNonPersistent<CharacterData>(firstId);
        }

        current.UpdatePartAssetNamesInBag(hub);
        foreach (var character in player.GetArrayFromNonPersistent<CharacterData>())
            hub.UpdateCharacterAttributeInBag(character.Id);
        Finish();
    }
}
