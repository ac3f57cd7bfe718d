/*
 * Turns a golfer's worn equipment into twelve attribute triples: base, intensify and total for
 * general, driver, iron and putter. SumAttributes walks the parts, takes each bag id from the
 * golfer record and adds the piece's row values and level bonus to the matching set. The equipment
 * comes from the player's bag, or from another user's record when one is given. The public entry
 * points differ in where they get the golfer record, whether they add level growth and whether
 * they write to the store; StoreIn copies the finished sums into the record last.
 */
using Tessary.Remote;

namespace Tessary;

public sealed partial class GameDataManager
{
    // Bit (part + 1) set: the part adds nothing (None and the four cosmetic parts).
    private const int SkippedPartsMask = 0xF001;

    /// <summary>Recomputes the twelve triples of the player's golfer record, with its level's growth, in one write.</summary>
    /// <exception cref="InvalidOperationException">The growth settings have no single entry for the character.</exception>
    public void UpdateCharacterAttributeInBag(string characterId)
    {
        var player = RequirePlayer();
        var record = player.GetFromNonPersistent<CharacterData>(characterId);
        // An unknown golfer is skipped silently, before the growth settings are asked.
        if (record is null)
        {
            return;
        }

        var sums = SumAttributes(record, null);
        // Growth goes into the general base alone, and before StoreIn, so it shows in both the
        // base and the total triple but not in the club sets.
        sums.General.BasePower += GrowingSetup.GetGrowingPower(characterId, record.Level);
        sums.General.BaseAccuracy += GrowingSetup.GetGrowingAccuracy(characterId, record.Level);
        sums.General.BaseTechnique += GrowingSetup.GetGrowingTechnique(characterId, record.Level);
        // The sums are finished before the write starts, so a missing growth entry throws with the
        // record untouched; the callback makes the twelve assignments together.
        player.AddToNonPersistent(record, () => sums.StoreIn(record));
    }

    /// <summary>The same on a golfer record that is not stored (an outfit counted before it is worn): nothing is written.</summary>
    public void CalculateCharacterAttributeInBag(CharacterData characterData)
    {
        ArgumentNullException.ThrowIfNull(characterData);
        var sums = SumAttributes(characterData, null);
        sums.General.BasePower += GrowingSetup.GetGrowingPower(characterData.Id, characterData.Level);
        sums.General.BaseAccuracy += GrowingSetup.GetGrowingAccuracy(characterData.Id, characterData.Level);
        sums.General.BaseTechnique += GrowingSetup.GetGrowingTechnique(characterData.Id, characterData.Level);
        // Storing comes last, so if a growth lookup throws, the caller's record keeps its old
        // values.
        sums.StoreIn(characterData);
    }

    /// <summary>The same for a golfer record of another player, from that player's record; no growth, no store write.</summary>
    public void UpdateCharacterAttributeInRemoteUser(CharacterData characterData, User remoteUser)
    {
        ArgumentNullException.ThrowIfNull(characterData);
        ArgumentNullException.ThrowIfNull(remoteUser);
        SumAttributes(characterData, remoteUser).StoreIn(characterData);
    }

    /// <summary>
    /// Adds to the three values and never clears them, so calls for several parts accumulate. A bag
    /// id of 0 or less, or a piece that is not in the bag, adds nothing.
    /// </summary>
    public void CalculateBaseAttributeValueInBag(CharacterData.Part part, long bagId, ref int power, ref int accuracy, ref int technique)
    {
        if (bagId > 0 && RequirePlayer().GetRemoteEquipmentInBag(part, bagId) is { } owned)
        {
            CalculateBaseAttributeValue(owned.DatumId, ref power, ref accuracy, ref technique);
        }
    }

    public void CalculateIntensifyAttributeValueInBag(CharacterData.Part part, long bagId, ref int power, ref int accuracy, ref int technique)
    {
        // The record must offer both its level and its datum id; a piece without a level gets no
        // bonus.
        if (bagId > 0 && RequirePlayer().GetRemoteEquipmentInBag(part, bagId) is IEquipmentLevel levelled and IEquipmentBase owned)
        {
            CalculateIntensifyAttributeValue(owned.DatumId, levelled, ref power, ref accuracy, ref technique);
        }
    }

    public void CalculateBaseAttributeValueInRemoteUser(CharacterData.Part part, long bagId, User remoteUser, ref int power, ref int accuracy, ref int technique)
    {
        // The lookup method belongs to the player database, but the piece is sought in the remote
        // user's record.
        if (bagId > 0 && RequirePlayer().GetRemoteEquipmentInRemoteUser(part, bagId, remoteUser) is { } owned)
        {
            CalculateBaseAttributeValue(owned.DatumId, ref power, ref accuracy, ref technique);
        }
    }

    public void CalculateIntensifyAttributeValueInRemoteUser(CharacterData.Part part, long bagId, User remoteUser, ref int power, ref int accuracy, ref int technique)
    {
        if (bagId > 0 && RequirePlayer().GetRemoteEquipmentInRemoteUser(part, bagId, remoteUser) is IEquipmentLevel levelled and IEquipmentBase owned)
        {
            CalculateIntensifyAttributeValue(owned.DatumId, levelled, ref power, ref accuracy, ref technique);
        }
    }

    public void CalculateBaseAttributeValue(string? equipmentItemId, ref int power, ref int accuracy, ref int technique)
    {
        // An id without a configuration row leaves the three values as they were.
        if (equipmentItemId is not null && RequireConfig().Get<Equipment>(equipmentItemId) is { } row)
        {
            power += row.MinPow;
            accuracy += row.MinAcc;
            technique += row.MinTec;
        }
    }

    public void CalculateIntensifyAttributeValue(string? equipmentItemId, IEquipmentLevel levelledRecord, ref int power, ref int accuracy, ref int technique)
    {
        ArgumentNullException.ThrowIfNull(levelledRecord);
        // Level 1 has no bonus, so it returns before the configuration is read.
        if (equipmentItemId is null || levelledRecord.Level == 1 || RequireConfig().Get<Equipment>(equipmentItemId) is not { } row)
        {
            return;
        }

        // The bonus counts steps above level 1: level 5 gives step 4. A level of 0 or less is held
        // at step 0 rather than going negative.
        var step = Math.Max(0, levelledRecord.Level - 1);
        RequireConfig().GetIntensifyTotalAttributes(row, step, out var p, out var a, out var t);
        power += p;
        accuracy += a;
        technique += t;
    }

    private AttributeSums SumAttributes(CharacterData record, User? remoteUser)
    {
        var sums = new AttributeSums();
        foreach (var part in Enum.GetValues<CharacterData.Part>())
        {
            // The shift by one makes room for a part numbered -1 at bit 0. The mask's other bits,
            // 12 to 15, stand for parts 11 to 14. A part added to the enum is counted unless its
            // bit is set here.
            if ((SkippedPartsMask & (1 << ((int)part + 1))) != 0)
            {
                continue;
            }

            // The set is a reference to one held in sums, so the ref arguments below add straight
            // into the result. Parts other than the three clubs share the general set.
            var set = part switch
            {
                CharacterData.Part.Driver => sums.Driver,
                CharacterData.Part.Iron => sums.Iron,
                CharacterData.Part.Putter => sums.Putter,
                _ => sums.General,
            };
            var bagId = record.GetPartValue(part);
            if (remoteUser is null)
            {
                CalculateBaseAttributeValueInBag(part, bagId, ref set.BasePower, ref set.BaseAccuracy, ref set.BaseTechnique);
                CalculateIntensifyAttributeValueInBag(part, bagId, ref set.IntensifyPower, ref set.IntensifyAccuracy, ref set.IntensifyTechnique);
            }
            else
            {
                CalculateBaseAttributeValueInRemoteUser(part, bagId, remoteUser, ref set.BasePower, ref set.BaseAccuracy, ref set.BaseTechnique);
                CalculateIntensifyAttributeValueInRemoteUser(part, bagId, remoteUser, ref set.IntensifyPower, ref set.IntensifyAccuracy, ref set.IntensifyTechnique);
            }
        }

        return sums;
    }

    /// <summary>
    /// The running sums are fields because a property cannot be passed by ref to the Calculate
    /// methods.
    /// </summary>
    private sealed class AttributeSet
    {
        public int BasePower;
        public int BaseAccuracy;
        public int BaseTechnique;
        public int IntensifyPower;
        public int IntensifyAccuracy;
        public int IntensifyTechnique;

        public AttributesData Base => new() { Power = BasePower, Accuracy = BaseAccuracy, Technique = BaseTechnique };

        public AttributesData Intensify => new() { Power = IntensifyPower, Accuracy = IntensifyAccuracy, Technique = IntensifyTechnique };

        /// <summary>
        /// Built from the current sums at each read, so it must be read after the parts and growth
        /// are added. Base power 10 with intensify power 4 gives a total of 14.
        /// </summary>
        public AttributesData Total => new() { Power = BasePower + IntensifyPower, Accuracy = BaseAccuracy + IntensifyAccuracy, Technique = BaseTechnique + IntensifyTechnique };
    }

    private sealed class AttributeSums
    {
        public AttributeSet General { get; } = new();

        public AttributeSet Driver { get; } = new();

        public AttributeSet Iron { get; } = new();

        public AttributeSet Putter { get; } = new();

        /// <summary>
        /// Overwrites all twelve triples, including those whose sums are zero, so values from
        /// equipment no longer worn do not linger. For a stored record it is called inside the
        /// store's write callback.
        /// </summary>
        public void StoreIn(CharacterData record)
        {
            record.BaseAttributes = General.Base;
            record.IntensifyAttributes = General.Intensify;
            record.Attributes = General.Total;
            record.BaseDriverAttributes = Driver.Base;
            record.IntensifyDriverAttributes = Driver.Intensify;
            record.DriverAttributes = Driver.Total;
            record.BaseIronAttributes = Iron.Base;
            record.IntensifyIronAttributes = Iron.Intensify;
            record.IronAttributes = Iron.Total;
            record.BasePutterAttributes = Putter.Base;
            record.IntensifyPutterAttributes = Putter.Intensify;
            record.PutterAttributes = Putter.Total;
        }
    }
}
