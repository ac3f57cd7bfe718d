/*
 * Answers requests to look at one outfit by opening a pop-up filled with what that outfit wears.
 * Init subscribes to the wardrobe's channel and, when set, another screen's channel; both lead to
 * ShowOutfitDetail, which opens the form only if TryFillOutfitDetail succeeds. The fill takes the
 * attributes from ComputeOutfitAttributes and resolves worn bag ids to owned items and their
 * config rows. One cached data object serves all requests, so a new fill overwrites the last.
 * StageOutfitDetailEvent must be set before Init and stay the same until Shutdown.
 */
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Remote;
using Tessary.Wardrobe.UI;

namespace Tessary.Wardrobe;

/// <summary>
/// Answers the outfit detail requests (the stage window's outfit list, the wardrobe's outfit row): fills the outfit
/// detail pop-up with the golfer's attributes in that outfit, its caddy, its skill cards and its equipment, and opens it.
/// </summary>
public sealed class OutfitLogicHandler : LogicHandlerBase
{
    public const string SkillAtlasName = "UI_Skill";
    public const string FormName = nameof(UIOutfitDetailPopUp);

    /// <summary>Which part each of the pop-up's seven equipment cells shows.</summary>
    public static readonly EquipmentLink[] DefaultEquipmentLinks =
    [
        new(0, CharacterData.Part.Head), new(1, CharacterData.Part.Cloth), new(2, CharacterData.Part.Driver),
        new(3, CharacterData.Part.Iron), new(4, CharacterData.Part.Putter), new(5, CharacterData.Part.Ball),
        new(6, CharacterData.Part.Accessory),
    ];

    private readonly GameDataManager _gameDataMgr;
    private readonly UIManager _uiMgr;
    private readonly WardrobeChannels _channels;
    /// <summary>
    /// Created at the first request and then reused; the same instance goes to the form, so a later
    /// request rewrites the data an open pop-up was given.
    /// </summary>
    private UIOutfitDetailPopUp.UIData? _cachedOutfitDetailUIData;

    public OutfitLogicHandler(GameDataManager gameDataMgr, UIManager uiMgr, WardrobeChannels channels)
    {
        _gameDataMgr = gameDataMgr ?? throw new ArgumentNullException(nameof(gameDataMgr));
        _uiMgr = uiMgr ?? throw new ArgumentNullException(nameof(uiMgr));
        _channels = channels ?? throw new ArgumentNullException(nameof(channels));
    }

    /// <summary>
    /// Starts as the shared static array: assign a new array to change the layout, since editing an
    /// entry in place alters the default for other handlers too.
    /// </summary>
    public EquipmentLink[] EquipmentLinks { get; set; } = DefaultEquipmentLinks;

    /// <summary>The enhancement amplitudes (read when a caddy's description is filled in).</summary>
    public Func<IntensifyAmplitude?> GetIntensifyAmplitude { get; set; } = () => null;

    /// <summary>Localised text of a key in a table.</summary>
    public Func<string, string, string> Localize { get; set; } = static (_, key) => key;

    /// <summary>Another screen's outfit detail channel (golfer id, slot), such as the stage window's.</summary>
    public EventChannel<(string CharacterId, int Slot)>? StageOutfitDetailEvent { get; set; }

    /// <summary>The pop-up data of the last request, refilled at every request.</summary>
    public UIOutfitDetailPopUp.UIData? CachedOutfitDetailUIData => _cachedOutfitDetailUIData;

    private WardrobeConvertLogic? _wardrobeConvertLogic;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _wardrobeConvertLogic = new WardrobeConvertLogic(_gameDataMgr) { Localize = Localize };
        _channels.ShowOutfitPairDetailUIEvent.Subscribe(OnShowOutfitDetail);
        StageOutfitDetailEvent?.Subscribe(OnShowStageOutfitDetail);
    }

    public override void Shutdown()
    {
        _wardrobeConvertLogic = null;
        _channels.ShowOutfitPairDetailUIEvent.Unsubscribe(OnShowOutfitDetail);
        // Reads the property again, so it must still hold the channel given at Init, or the
        // handler stays subscribed to the old one.
        StageOutfitDetailEvent?.Unsubscribe(OnShowStageOutfitDetail);
        base.Shutdown();
    }

    public void OnShowOutfitDetail(OutfitPairData data) => ShowOutfitDetail(data.CharacterId, data.OutfitSlot);

    private void OnShowStageOutfitDetail((string CharacterId, int Slot) data) => ShowOutfitDetail(data.CharacterId, data.Slot);

    /// <summary>
    /// Returns the link's own Index, not its position in the array; the first match wins, and -1
    /// means the pop-up has no cell for the part.
    /// </summary>
    public int GetEquipmentLinkIndex(CharacterData.Part partType)
    {
        foreach (var link in EquipmentLinks)
        {
            if (link.PartType == partType)
                return link.Index;
        }

        return -1;
    }

    /// <summary>The item's ability text with its amplitude filled in for the level; empty without a description.</summary>
    public string GetDescWithAmplitude(IntensifyAmplitude? intensifyAmplitude, Equipment equipmentConfig, int level)
    {
        ArgumentNullException.ThrowIfNull(equipmentConfig);
        if (string.IsNullOrEmpty(equipmentConfig.DescString))
            return string.Empty;
        var text = Localize(WardrobeConvertLogic.AbilityDescTable, equipmentConfig.DescString);
        // Without an amplitude table, or when the conversion yields null, the localised text is
        // shown as it stands.
        return intensifyAmplitude?.ConverItemtIntensifyAmplitudeDesc(text, equipmentConfig.Part, level, equipmentConfig.Rarity) ?? text;
    }

    /// <summary>Fills the pop-up data of a golfer's outfit; false (and nothing filled) when the outfit is missing.</summary>
    public bool TryFillOutfitDetail(string characterId, int outfitSlot, out UIOutfitDetailPopUp.UIData data)
    {
        data = _cachedOutfitDetailUIData ??= new UIOutfitDetailPopUp.UIData();
        // Runs before Clear, so on false the out value still holds the previous request's
        // contents; callers must check the result before using it.
        if (_gameDataMgr.PlayerDB is not { } player || _gameDataMgr.ConfigDB is not { } config || !player.TryGetRemoteOutfit(characterId, outfitSlot, out var outfit))
            return false;
        // The object is reused and empty or unresolved entries are skipped below, so without this
        // their cells would keep the previous outfit's items.
        data.Clear();
        ComputeOutfitAttributes(characterId, outfit.RmEquipment, out var values, out var adds);
        // Groups follow the driver, iron, putter order of ComputeOutfitAttributes, and attributes
        // its power, accuracy, technique order; the double bounds copy only what both sides have.
        for (var g = 0; g < data.AttributeGroups.Length && g < values.Length; g++)
        {
            for (var k = 0; k < data.AttributeGroups[g].Attributes.Length && k < values[g].Length; k++)
            {
                data.AttributeGroups[g].Attributes[k].Value = values[g][k];
                data.AttributeGroups[g].Attributes[k].AddValue = adds[g][k];
            }
        }

        foreach (var (key, bagId) in outfit.RmEquipment)
        {
            if (bagId <= 0)
                continue;
            var part = player.ConvertToCharacterPart(key);
            // Tint entries hold dye indexes, not bag ids: they find no owned item.
            if (player.GetRemoteEquipmentInBag(part, bagId) is not { } owned || config.Get<Equipment>(owned.DatumId ?? string.Empty) is not { } row)
                continue;
            switch (part)
            {
                case CharacterData.Part.SkillCard_1 or CharacterData.Part.SkillCard_2 or CharacterData.Part.SkillCard_3:
                    {
                        // The index falls as the enum value rises: a part valued 8 goes to cell 0,
                        // 7 to cell 1 and 6 to cell 2. Renumbering the Part enum therefore moves
                        // the cards or runs off the array.
                        var skill = data.Skills[8 - (int)part];
                        skill.Enable = true;
                        // Cards show the stored level unchanged, unlike the equipment cells below;
                        // -1 means the item has no level.
                        skill.Level = owned is IEquipmentLevel l ? l.Level : -1;
                        skill.NameKey = row.NameString ?? string.Empty;
                        skill.AtlasName = SkillAtlasName;
                        skill.SpriteName = row.IconName ?? string.Empty;
                        break;
                    }

                case CharacterData.Part.Caddy:
                    {
                        _gameDataMgr.ConvertRemoteEquipmentToValues(owned, out _, out _, out _, out var level, out var rate, out _);
                        var caddy = data.Caddy;
                        caddy.Enable = true;
                        caddy.Level = level;
                        caddy.FavorRate = rate;
                        caddy.Rank = ConfigConvertExtension.ToRank(row.Rarity);
                        caddy.NameKey = row.NameString ?? string.Empty;
                        // Receives finished text, already localised with the amplitude filled in,
                        // whereas NameKey gets the config string untouched.
                        caddy.DescKey = GetDescWithAmplitude(GetIntensifyAmplitude(), row, level);
                        caddy.AtlasName = row.IconAtlas ?? string.Empty;
                        caddy.SpriteName = row.IconName ?? string.Empty;
                        break;
                    }

                default:
                    {
                        var index = GetEquipmentLinkIndex(part);
                        // EquipmentLinks can be replaced, so a part may have no link or one beyond
                        // the cells; the break leaves the switch and the loop goes on with the
                        // next item.
                        if (index < 0 || index >= data.Equipments.Length)
                            break;
                        var cell = data.Equipments[index];
                        cell.Enable = true;
                        cell.Level = -1;
                        cell.Amount = -1;
                        cell.Rank = ConfigConvertExtension.ToRank(row.Rarity);
                        cell.AtlasName = row.IconAtlas ?? string.Empty;
                        cell.SpriteName = row.IconName ?? string.Empty;
                        // Equipment cells count from zero: stored levels 0 and 1 both give 0, and
                        // 5 gives 4. An item without a level keeps the -1 set above.
                        if (owned is IEquipmentLevel levelled)
                            cell.Level = Math.Max(1, (int)levelled.Level) - 1;
                        if (owned is IEquipmentQuantity stack)
                            cell.Amount = stack.Quantity;
                        break;
                    }
            }
        }

        return true;
    }

    public void ShowOutfitDetail(string characterId, int outfitSlot)
    {
        if (!TryFillOutfitDetail(characterId, outfitSlot, out var data))
            return;
        data.CharacterId = characterId;
        data.OutfitName = OutfitName(characterId, outfitSlot);
        _uiMgr.OpenUIForm(FormName, LayerConst.Depth.PopUI, true, data, true);
    }

    /// <summary>
    /// A missing or unnamed outfit gets the default text formatted with the slot as passed, without
    /// an offset: slot 0 is formatted as 0.
    /// </summary>
    private string OutfitName(string characterId, int slot) =>
        _gameDataMgr.PlayerDB?.TryGetRemoteOutfit(characterId, slot, out var outfit) == true && !string.IsNullOrEmpty(outfit.Name)
            ? outfit.Name
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, UITexts.Get("outfit_default_name"), slot);

    /// <summary>
    /// The golfer's attributes per club area as if it wore that outfit: counted on a copy of its record, so the
    /// stored golfer (and the outfit it wears) is left alone. Values include the level growth; the added part is the rest.
    /// </summary>
    public void ComputeOutfitAttributes(string characterId, IReadOnlyDictionary<string, long> equipment, out int[][] values, out int[][] addValues)
    {
        ArgumentNullException.ThrowIfNull(equipment);
        values = [new int[3], new int[3], new int[3]];
        addValues = [new int[3], new int[3], new int[3]];
        // Without a player or a stored golfer the arrays stay all zero, yet non-null, so callers
        // can index them.
        if (_gameDataMgr.PlayerDB is not { } player || player.GetFromNonPersistent<CharacterData>(characterId) is not { } stored)
            return;
        // Only the id and level are copied: the copy starts bare and wears just the given entries.
        // They must be put on before CalculateCharacterAttributeInBag runs, or its totals would
        // leave them out.
        var copy = new CharacterData { Id = stored.Id, Level = stored.Level };
        foreach (var (key, bagId) in equipment)
            _gameDataMgr.UpdateCharacterSingleEquipmentInBag(copy, key, bagId);
        _gameDataMgr.CalculateCharacterAttributeInBag(copy);
        var growth = new[]
        {
            _gameDataMgr.GrowingSetup.GetGrowingPower(characterId, stored.Level),
            _gameDataMgr.GrowingSetup.GetGrowingAccuracy(characterId, stored.Level),
            _gameDataMgr.GrowingSetup.GetGrowingTechnique(characterId, stored.Level),
        };
        AttributesData?[] clubs = [copy.DriverAttributes, copy.IronAttributes, copy.PutterAttributes];
        for (var g = 0; g < 3; g++)
        {
            // A missing attribute set counts as zero. With general power 40 and driver power 12,
            // the driver group's power is 52.
            int[] sum = [(copy.Attributes?.Power ?? 0) + (clubs[g]?.Power ?? 0), (copy.Attributes?.Accuracy ?? 0) + (clubs[g]?.Accuracy ?? 0), (copy.Attributes?.Technique ?? 0) + (clubs[g]?.Technique ?? 0)];
            for (var k = 0; k < 3; k++)
            {
                values[g][k] = sum[k];
                // With a power of 52 and 30 from level growth, the added part is 22. Index k pairs
                // the two arrays, so both must keep the same attribute order.
                addValues[g][k] = sum[k] - growth[k];
            }
        }
    }

    /// <summary>An equipment cell of the pop-up and the part it shows.</summary>
    public readonly record struct EquipmentLink(int Index, CharacterData.Part PartType);
}
