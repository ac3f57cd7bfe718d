namespace Tessary.Lobby;

/// <summary>What the switcher needs of a built background (a <see cref="UIBackground"/> in the lobby).</summary>
public interface ILobbyBackground
{
    LobbyBackgroundType Type { get; }

    /// <summary>The golfer the background is made for; empty for one that serves every golfer.</summary>
    string CharacterID { get; }

    /// <summary>The picture last set on its main image.</summary>
    string CurrentSpriteAssetName { get; }

    void ChangeBgImage(string pictureName);

    void OnOpen();

    void OnClosed();

    void Destroy();
}

/// <summary>Builds backgrounds; null when the type has none.</summary>
public interface ILobbyBackgroundFactory
{
    Task<ILobbyBackground?> CreateAsync(LobbyBackgroundType type, string characterId, CancellationToken token);
}

/// <summary>
/// Switches the lobby's background on a real change of type or golfer only, keeps at most three built (the current one
/// never evicted) and serialises switches: a request that a newer one overtook while it loaded does not show.
/// </summary>
public sealed class LobbyBackgroundSwitcher : ILobbyBackgroundRequests
{
    public const int MaxKept = 3;

    private readonly GameDataManager? _gameDataMgr;
    private readonly Queue<string> _backgroundQueues = new();
    private readonly Dictionary<string, ILobbyBackground> _bgMap = new(StringComparer.Ordinal);
    private int _requestSerial;

    public LobbyBackgroundSwitcher(GameDataManager? gameDataMgr) => _gameDataMgr = gameDataMgr;

    /// <summary>Builds the backgrounds; the lobby scene sets it when it loads and clears it when it goes.</summary>
    public ILobbyBackgroundFactory? Factory { get; set; }

    /// <summary>The golfer shown, for golfer-specific backgrounds.</summary>
    public Func<string> ShownCharacterId { get; set; } = static () => "";

    /// <summary>The types whose background is made per golfer.</summary>
    public HashSet<LobbyBackgroundType> PerCharacterTypes { get; } = [LobbyBackgroundType.Wardrobe];

    public ILobbyBackground? Current { get; private set; }

    public IReadOnlyCollection<string> Kept => _backgroundQueues;

    public async Task SwitchAsync(LobbyBackgroundType type, CancellationToken token)
    {
        var serial = ++_requestSerial;
        var from = Current;
        var characterId = PerCharacterTypes.Contains(type) ? ShownCharacterId() : "";
        if (from is not null && from.Type == type && (from.CharacterID.Length == 0 || from.CharacterID == characterId))
            return;
        var created = await GetOrCreateAsync(type, characterId, token);
        if (serial != _requestSerial)
            return;
        // A type without a background keeps the shown one rather than leave the golfer in front of nothing.
        if (created is null)
            return;
        if (from is not null && !ReferenceEquals(from, created))
            from.OnClosed();
        Current = created;
        created.OnOpen();
    }

    public async Task SwitchLobbyThemeAsync(CancellationToken token)
    {
        var themeId = _gameDataMgr?.PlayerDB is { IsClosed: false } p && p.CurrentUser is not null ? p.GetAppearance("theme") : "";
        var row = string.IsNullOrEmpty(themeId) ? null : _gameDataMgr?.ConfigDB?.Get<Decoration>(themeId);
        var picture = row?.ContentIconName ?? "";
        if (Current is { Type: LobbyBackgroundType.Lobby } shown && (row is null || shown.CurrentSpriteAssetName == picture))
            return;
        await SwitchAsync(LobbyBackgroundType.Lobby, token);
        if (row is not null && Current is { Type: LobbyBackgroundType.Lobby } lobby)
            lobby.ChangeBgImage(picture);
    }

    private async Task<ILobbyBackground?> GetOrCreateAsync(LobbyBackgroundType type, string characterId, CancellationToken token)
    {
        var key = type + characterId;
        if (_bgMap.TryGetValue(key, out var kept))
            return kept;
        MakeRoom();
        if (Factory is not { } factory || await factory.CreateAsync(type, characterId, token) is not { } made)
            return null;
        // Another request may have built the same background meanwhile.
        if (_bgMap.TryGetValue(key, out var raced))
        {
            made.Destroy();
            return raced;
        }

        MakeRoom();
        _backgroundQueues.Enqueue(key);
        _bgMap[key] = made;
        return made;
    }

    // Down to two kept before a third is built; the current background goes to the back of the queue instead.
    private void MakeRoom()
    {
        var guard = _backgroundQueues.Count;
        while (_backgroundQueues.Count > MaxKept - 1 && guard-- > 0)
        {
            var oldest = _backgroundQueues.Dequeue();
            if (_bgMap.TryGetValue(oldest, out var bg) && ReferenceEquals(bg, Current))
            {
                _backgroundQueues.Enqueue(oldest);
                continue;
            }

            _bgMap.Remove(oldest);
            bg?.Destroy();
        }
    }

    /// <summary>Forgets every background (the lobby scene went away with them).</summary>
    public void Clear()
    {
        _backgroundQueues.Clear();
        _bgMap.Clear();
        Current = null;
        _requestSerial++;
    }
}
