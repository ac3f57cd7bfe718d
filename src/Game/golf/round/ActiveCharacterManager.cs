/*
 * Drives the golfers of a hole from turn events. Awake subscribes the handlers and, in a match,
 * builds the opponent's controller; Start then resets the round records, fills skill cards and
 * starts one loader per golfer. When the assets are loaded, the attribute and ability mappings are
 * filled and the actors placed for the first time. From then on a flag decides whether changes of
 * launch position or direction move the actors: the waiting events set it and the strike clears
 * it. The stage, the events and the player's controller must be assigned before Awake, the records
 * and loader services before Start.
 */
using System.Numerics;
using Tessary.Characters;
using Tessary.Golf.Mapper;
using Tessary.Golf.Turn;
using Tessary.Platform.Events;
using Tessary.Platform.Scene;
using Tessary.Remote;

namespace Tessary.Golf;

/// <summary>
/// Sets up the golfers of the hole: fills each golfer's round record (club attribute sets, skill cards), queues a
/// loader for its model, clubs, ball, tee, animator and cutscenes, and keeps the actors at the launch position
/// facing the launch direction until the strike.
/// </summary>
public sealed class ActiveCharacterManager : Component
{
    /// <summary>
    /// The index chooses the target slot in SetCharacterSkillCardData, and the enum names serve as
    /// part-map keys, so both order and spelling matter.
    /// </summary>
    private static readonly CharacterData.Part[] s_skillCardKeys = [CharacterData.Part.SkillCard_1, CharacterData.Part.SkillCard_2, CharacterData.Part.SkillCard_3];
    /// <summary>
    /// True from the loaded or waiting events until the strike; while false, launch changes leave
    /// the actors where they are.
    /// </summary>
    private bool _shouldSyncPos;

    public TurnEventPack TurnEvent { get; set; } = null!;

    /// <summary>
    /// Awake subscribes to the instance held at that time. Swapping it later would leave the
    /// handler on the old one, so change its value instead.
    /// </summary>
    public SharedVariable<Vector3> LaunchPos { get; set; } = new(Vector3.Zero, "LaunchPos");

    /// <summary>
    /// Only the horizontal part counts; a direction with almost none falls back to +z.
    /// </summary>
    public SharedVariable<Vector3> LaunchDir { get; set; } = new(Vector3.UnitZ, "LaunchDir");

    public CurrentInGameStage CurrentInGameStage { get; set; } = new();

    public CurrentCharacter PlayerCharacter { get; set; } = new();

    public CurrentCharacter OpponentCharacter { get; set; } = new();

    public AttributesMapping Attributes { get; set; } = new();

    /// <summary>
    /// When null, the ability step after loading is skipped entirely.
    /// </summary>
    public AbilitiesMapping? Abilities { get; set; }

    public MentalInGameData MentalInGameData { get; set; } = new();

    public CharacterAssetsInfoPack InGameLoadingInfoPack { get; set; } = new();

    public CharactersInGameData CharactersInGameData { get; set; } = null!;

    public LoadingQueue LoadingQueue { get; set; } = new();

    /// <summary>Attribute rows of the configuration, for the stat-to-attribute mapping.</summary>
    public Func<IEnumerable<Attributes>> AttributeRows { get; set; } = static () => [];

    /// <summary>The ability tables of the configuration; none leaves the abilities empty.</summary>
    public Func<AbilityTables?> AbilityTables { get; set; } = static () => null;

    /// <summary>
    /// When null, the loaders get this component's own transform as root.
    /// </summary>
    public Transform? CharacterObjectsRoot { get; set; }

    /// <summary>
    /// Without it no golfer is loaded: the player's loader needs it, and Awake builds the
    /// opponent's controller from it.
    /// </summary>
    public CharacterController? PlayerController { get; set; }

    public CharacterController? OpponentController { get; private set; }

    public CurrentMatchGaming CurrentMatchGamingData { get; set; } = new();

    public CharacterLoader? PlayerLoader { get; private set; }

    public CharacterLoader? OpponentLoader { get; private set; }

    /// <summary>Where each golfer's loaded parts come from and go; set by the round.</summary>
    public Func<CharacterLoader.Services>? LoaderServices { get; set; }

    public bool ShouldSyncPos => _shouldSyncPos;

    /// <summary>
    /// Evaluated afresh in Awake and in Start. A stage that becomes a match only after Awake finds
    /// no opponent controller, so Start loads no opponent.
    /// </summary>
    private bool IsMatch => CurrentInGameStage.Value.GameStageType == GameStageType.Match;

    protected override void Awake()
    {
        _shouldSyncPos = false;
        TurnEvent.InGameAssetsLoaded.Subscribe(OnInGameAssetsLoaded);
        // Both waiting events share one handler, so either one lets the actors follow the launch
        // again.
        TurnEvent.WaitForSyncGamingStart.Subscribe(OnWaitForLaunch);
        TurnEvent.WaitForLaunch.Subscribe(OnWaitForLaunch);
        TurnEvent.StrikeButtonPress.Subscribe(OnStrikeButtonPress);
        TurnEvent.InitCharacterAttribute.Subscribe(OnInitCharacterAttribute);
        TurnEvent.UpdateAbilitiesAmplitudeEvent.Subscribe(OnUpdateAbilitiesEffect);
        LaunchDir.Changed.Subscribe(UpdatePosition);
        LaunchPos.Changed.Subscribe(UpdatePosition);
        if (IsMatch && PlayerController is not null)
        {
            // The opponent hangs under this object and takes the player's animations and action
            // conditions, since only the player's controller is supplied from outside.
            var copy = new SceneObject("Opponent", SceneObject);
            copy.AddComponent<CharacterModelController>(m => m.AnimationList = PlayerController.ModelController?.AnimationList ?? []);
            OpponentController = copy.AddComponent<CharacterController>(c =>
            {
                c.ActionConditions = PlayerController.ActionConditions;
                c.ConditionsIds = PlayerController.ConditionsIds;
            });
        }
    }

    protected override void Start()
    {
        // Must precede the writes below, or the reset could wipe the cards and play orders just
        // set.
        CharactersInGameData.ResetValues();
        SetCharacterSkillCardData(PlayerCharacter, CharactersInGameData.Player);
        if (IsMatch)
        {
            // Without match data the player gets order 0 and the opponent 1, so the two still
            // differ.
            CharactersInGameData.Player.PlayOrder = CurrentMatchGamingData.Value.Self?.PlayOrder ?? 0;
        }

        // No services means no loader for either golfer, and the opponent's cards and play order
        // are skipped as well.
        var services = LoaderServices?.Invoke();
        if (PlayerController is not null && services is not null)
        {
            PlayerLoader = new CharacterLoader(PlayerCharacter, InGameLoadingInfoPack, LoadingQueue, PlayerController, CharactersInGameData.Player, CharacterObjectsRoot ?? Transform, true, services);
            PlayerLoader.Load();
        }

        if (IsMatch && OpponentController is not null && services is not null)
        {
            SetCharacterSkillCardData(OpponentCharacter, CharactersInGameData.Opponent);
            CharactersInGameData.Opponent.PlayOrder = CurrentMatchGamingData.Value.Opponent?.PlayOrder ?? 1;
            OpponentLoader = new CharacterLoader(OpponentCharacter, InGameLoadingInfoPack, LoadingQueue, OpponentController, CharactersInGameData.Opponent, CharacterObjectsRoot ?? Transform, false, services);
            OpponentLoader.Load();
        }
    }

    /// <summary>
    /// Mirrors the subscriptions in Awake one for one; a handler added there needs its removal
    /// here, or the event would go on calling a destroyed component.
    /// </summary>
    protected override void OnDestroy()
    {
        TurnEvent.InGameAssetsLoaded.Unsubscribe(OnInGameAssetsLoaded);
        TurnEvent.WaitForSyncGamingStart.Unsubscribe(OnWaitForLaunch);
        TurnEvent.WaitForLaunch.Unsubscribe(OnWaitForLaunch);
        TurnEvent.StrikeButtonPress.Unsubscribe(OnStrikeButtonPress);
        TurnEvent.InitCharacterAttribute.Unsubscribe(OnInitCharacterAttribute);
        TurnEvent.UpdateAbilitiesAmplitudeEvent.Unsubscribe(OnUpdateAbilitiesEffect);
        LaunchDir.Changed.Unsubscribe(UpdatePosition);
        LaunchPos.Changed.Unsubscribe(UpdatePosition);
    }

    /// <summary>
    /// Fills the mappings from configuration before the golfer's mental state is set, and ends by
    /// placing the actors, because launch changes that came earlier were ignored while the flag was
    /// false.
    /// </summary>
    public void OnInGameAssetsLoaded()
    {
        _shouldSyncPos = true;
        Attributes.UpdateValuesWithConfig(AttributeRows());
        var current = CharactersInGameData.CurrentCharacter;
        if (Abilities is { } abilities)
        {
            abilities.ResetValues();
            if (AbilityTables() is { } tables)
            {
                abilities.UpdateValuesWithConfig(tables);
            }

            // A golfer without an amplitude leaves the pack with the one it already has.
            if (current.MentalAmplitude is { } amplitude)
            {
                abilities.AbilitiesVariablePack.MentalAmplitude = amplitude;
            }

            abilities.AbilitiesVariablePack.ResetValue();
        }

        MentalInGameData.SetEnterGameCharacterMental(current);
        Place();
    }

    public void OnWaitForLaunch()
    {
        _shouldSyncPos = true;
        Place();
    }

    /// <summary>
    /// Freezes the actors at the address, so launch values changed during the shot do not drag them
    /// along.
    /// </summary>
    public void OnStrikeButtonPress() => _shouldSyncPos = false;

    /// <summary>
    /// Fits the signature of the Changed events; the value is ignored because Place reads both
    /// launch variables itself.
    /// </summary>
    public void UpdatePosition(Vector3 _) => UpdatePosition();

    public void UpdatePosition()
    {
        if (_shouldSyncPos)
        {
            Place();
        }
    }

    public void OnInitCharacterAttribute() => MapCharacterAttributes();

    public void OnUpdateAbilitiesEffect() => MapCharacterAttributes();

    /// <summary>
    /// Runs at both the attribute and the amplitude event, so it resets first to map from a clean
    /// state each time. Only the current golfer is touched.
    /// </summary>
    public void MapCharacterAttributes()
    {
        var current = CharactersInGameData.CurrentCharacter;
        current.ResetAttributes();
        Attributes.Map(current);
    }

    public void TestMentalSystem() => MentalInGameData.SetCharacterMental(CharactersInGameData.CurrentCharacter, false);

    /// <summary>The three skill-card slots in order; an empty slot gives no card.</summary>
    public static void SetCharacterSkillCardData(CurrentCharacter character, CharacterInGameData golfer)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(golfer);
        // A golfer without a character record keeps the cards already in the round record.
        if (character.Value.Character is not { } record)
        {
            return;
        }

        for (var i = 0; i < s_skillCardKeys.Length; i++)
        {
            // Slots do not move up: with only the second filled, SkillCard_2 is set and the other
            // two stay as they were.
            if (!record.PartMap.TryGetValue(s_skillCardKeys[i].ToString(), out var slot) || string.IsNullOrEmpty(slot.ItemId))
            {
                continue;
            }

            var card = new Card { Id = slot.Id, DatumId = slot.ItemId, Level = (byte)slot.Level };
            switch (i)
            {
                case 0:
                    golfer.SkillCard_1 = card;
                    break;
                case 1:
                    golfer.SkillCard_2 = card;
                    break;
                // Reached only for index 2 while there are three keys; a fourth key would
                // overwrite this card.
                default:
                    golfer.SkillCard_3 = card;
                    break;
            }
        }
    }

    // The manager stands at the ball facing the shot; each actor stands beside the ball as its club's address asks.
    private void Place()
    {
        // Dropping the height keeps the actors upright when the shot is aimed up or down.
        var dir = LaunchDir.Value with { Y = 0f };
        // Normalising a zero vector gives NaN, which would spoil the rotation; lengths below
        // 0.0001 count as zero.
        if (dir.LengthSquared() < 1e-8f)
        {
            dir = Vector3.UnitZ;
        }

        dir = Vector3.Normalize(dir);
        Transform.Position = LaunchPos.Value;
        // Yaw is measured from +z towards +x: direction (0, 0, 1) gives 0 degrees and (1, 0, 0)
        // gives 90.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
        // Either loader may be null, before Start or when its golfer is not loaded; the manager
        // itself still moves.
        PlayerLoader?.PlaceActor(Transform.Position, Transform.Rotation);
        OpponentLoader?.PlaceActor(Transform.Position, Transform.Rotation);
    }
}
