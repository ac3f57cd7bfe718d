using Tessary.Core.Logic;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// Turns the player data model's change events into the wallet, item and equipment channels that screens follow,
/// so that they refresh without knowing the stores. Runs inside the write that raised the change.
/// </summary>
public sealed class BagListenerLogicHandler : LogicHandlerBase
{
    // Head and body suits are always reported as the base parts, cards as the first skill-card slot.
    private static readonly Dictionary<string, CharacterData.Part> s_partByClassName = new(StringComparer.Ordinal)
    {
        [nameof(HeadSuit)] = CharacterData.Part.Head,
        [nameof(BodySuit)] = CharacterData.Part.Cloth,
        [nameof(Ball)] = CharacterData.Part.Ball,
        [nameof(DriverClub)] = CharacterData.Part.Driver,
        [nameof(IronClub)] = CharacterData.Part.Iron,
        [nameof(PutterClub)] = CharacterData.Part.Putter,
        [nameof(Card)] = CharacterData.Part.SkillCard_1,
        [nameof(Caddy)] = CharacterData.Part.Caddy,
        [nameof(Accessory)] = CharacterData.Part.Accessory,
    };

    private readonly Func<PlayerDataModel> _playerDataSource;
    private readonly DataWalletUpdatedEvent _dataWalletUpdatedEvent;
    private readonly DataItemUpdatedEvent _dataItemUpdatedEvent;
    private readonly DataEquipmentUpdatedEvent _dataEquipmentUpdatedEvent;
    private Type? _userClassType;
    private Type? _itemClassType;
    private PlayerDataModel? _playerData;

    /// <param name="playerDataSource">The data hub's player data model, read at <see cref="Init"/> (the hub makes it during its start-up).</param>
    public BagListenerLogicHandler(
        Func<PlayerDataModel> playerDataSource,
        DataWalletUpdatedEvent dataWalletUpdatedEvent,
        DataItemUpdatedEvent dataItemUpdatedEvent,
        DataEquipmentUpdatedEvent dataEquipmentUpdatedEvent)
    {
        _playerDataSource = playerDataSource ?? throw new ArgumentNullException(nameof(playerDataSource));
        _dataWalletUpdatedEvent = dataWalletUpdatedEvent ?? throw new ArgumentNullException(nameof(dataWalletUpdatedEvent));
        _dataItemUpdatedEvent = dataItemUpdatedEvent ?? throw new ArgumentNullException(nameof(dataItemUpdatedEvent));
        _dataEquipmentUpdatedEvent = dataEquipmentUpdatedEvent ?? throw new ArgumentNullException(nameof(dataEquipmentUpdatedEvent));
    }

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _userClassType = typeof(User);
        _itemClassType = typeof(ItemData);
        var playerData = _playerDataSource() ?? throw new InvalidOperationException("The data hub has no player data model yet.");
        playerData.OnDataChangedEvent += OnDataChanged;
        _playerData = playerData;
    }

    public override void Shutdown()
    {
        _userClassType = null;
        _itemClassType = null;
        if (_playerData is not null)
        {
            _playerData.OnDataChangedEvent -= OnDataChanged;
            _playerData = null;
        }

        base.Shutdown();
    }

    /// <summary>One channel event per stored record, raised from inside the write that stored it.</summary>
    public void OnDataChanged(Type recordType, object record)
    {
        ArgumentNullException.ThrowIfNull(recordType);
        if (recordType == _userClassType)
        {
            _dataWalletUpdatedEvent.Raise(new DataWalletUpdatedEvent.Data((record as User)?.RmWallet));
            return;
        }

        if (recordType == _itemClassType)
        {
            _dataItemUpdatedEvent.Raise(record is ItemData item ? new DataItemUpdatedEvent.Data(item.DatumId ?? string.Empty, item.Quantity) : default);
            return;
        }

        if (record is IEquipmentBase equipment && _playerData is { } playerData && s_partByClassName.TryGetValue(recordType.Name, out var part))
        {
            _dataEquipmentUpdatedEvent.Raise(new DataEquipmentUpdatedEvent.Data(
                playerData.ConvertToServerPartKey(part),
                playerData.ConvertToConfigPartKey(part),
                equipment.Id,
                equipment.DatumId ?? string.Empty));
        }
    }
}
