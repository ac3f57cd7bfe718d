using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary.Matches;

/// <summary>The selections of both players, readiness, the bot's lobby part and the entry into the match stage.</summary>
public sealed partial class GameMatchLogicHandler
{
    /// <summary>How long a bot takes to be ready after its selection.</summary>
    public const int BotReadyDelayMilliseconds = 5000;

    /// <summary>The pause between both players ready and the stage event (the start effect plays).</summary>
    public const int EnterDelayMilliseconds = 1500;

    /// <summary>The golfer switch: the golfer's outfits, its own slot, both views redrawn, the selection told.</summary>
    public void SelectCharacter(string characterId)
    {
        if (string.IsNullOrEmpty(characterId) || gameDataMgr.PlayerDB is not { IsClosed: false } player || player.CurrentUser is not { } user)
            return;
        _currentCharacterId = characterId;
        if (FindGolfer(user, characterId) is { } golfer)
            ConvertToOutfitListUIData(golfer);
        if (player.GetFromNonPersistent<CharacterData>(characterId) is { } record)
            _cachedOutfitListUIData.SelectIndex = record.OutfitSlot;
        Channels.MatchUpdateSelfViewEvent.Raise(new MatchUpdatePlayerViewData(player.NickName, characterId, _cachedOutfitListUIData.SelectIndex, 0));
        Channels.MatchUpdateOutfitViewEvent.Raise(_cachedOutfitListUIData);
        NoticeSelfGameSelect();
    }

    public void SelectOutfit(int slot) => SelectOutfit(slot, false);

    /// <summary>Chooses an outfit the golfer has; the same slot again only when <paramref name="ignoreCondition"/>.</summary>
    public void SelectOutfit(int slot, bool ignoreCondition)
    {
        if (!ignoreCondition && slot == _cachedOutfitListUIData.SelectIndex)
            return;
        if (gameDataMgr.PlayerDB is not { IsClosed: false } player || player.CurrentUser is null || !player.TryGetRemoteOutfit(_currentCharacterId, slot, out _))
            return;
        _cachedOutfitListUIData.SelectIndex = slot;
        NoticeSelfGameSelect();
    }

    /// <summary>Sends the own selection once matched; before that, or against a bot, it is applied at once.</summary>
    public void NoticeSelfGameSelect()
    {
        _selfGameSelect ??= new GameSelect();
        _selfGameSelect.UserId = SelfUserId();
        _selfGameSelect.Heroine = _currentCharacterId;
        _selfGameSelect.OutfitSlot = _cachedOutfitListUIData.SelectIndex;
        if (_currentMatchingResults is not null)
            _networkLogic?.SendSelectMatch(Copy(_selfGameSelect));
        if (_currentMatchingResults is null || _isBot)
            OnNoticeMatchSelectResponse(Copy(_selfGameSelect));
    }

    private static GameSelect Copy(GameSelect select) => new() { UserId = select.UserId, Heroine = select.Heroine, OutfitSlot = select.OutfitSlot };

    /// <summary>A selection echoed by the server (or applied locally): the player's dresses the golfer; the opponent's is shown.</summary>
    public void OnNoticeMatchSelectResponse(GameSelect? select)
    {
        if (select is null || gameDataMgr.PlayerDB is not { IsClosed: false } player || player.CurrentUser is null)
            return;
        var heroine = select.Heroine ?? string.Empty;
        if (select.UserId == SelfUserId())
        {
            if (player.TryGetRemoteOutfit(heroine, select.OutfitSlot, out var outfit))
            {
                gameDataMgr.UpdateCharacterEquipmentsInBag(heroine, select.OutfitSlot, outfit.RmEquipment);
                gameDataMgr.UpdateCharacterAttributeInBag(heroine);
                if (player.GetFromNonPersistent<CharacterData>(heroine) is { } record)
                    playerCharacter.Value.Character = record;
                playerCharacter.UpdatePartAssetNamesInBag(gameDataMgr);
                LobbyChannels?.LobbyCharacterCreateModelEvent.Raise(0);
            }

            Channels.MatchUpdateSelectOutfitEvent.Raise(select.OutfitSlot);
            return;
        }

        _opponentGameSelect = select;
        if (_currentMatchingResults is not { } results)
            return;
        if (results.OpponentDetails is { Count: > 0 } details && details[0] is { } user)
        {
            opponentCharacter.Value.Character = ConvertToCharacterData(opponentCharacter.Value.Character, heroine, select.OutfitSlot, user);
            opponentCharacter.UpdatePartAssetNamesInRemoteUser(gameDataMgr, user);
        }

        LobbyChannels?.LobbyCharacterCreateModelEvent.Raise(1);
        var rank = results.Opponent is { Count: > 0 } opponents ? opponents[0].RankClass : 0;
        Channels.MatchUpdateOpponentViewEvent.Raise(new MatchUpdatePlayerViewData(OpponentName(results), heroine, select.OutfitSlot, rank));
    }

    /// <summary>
    /// The opponent's golfer record from the opponent user's golfer and outfit; the target unchanged when either is
    /// missing. The record is not stored.
    /// </summary>
    public CharacterData? ConvertToCharacterData(CharacterData? target, string characterId, int slot, User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (gameDataMgr.PlayerDB is not { } player || FindGolfer(user, characterId) is not { } golfer
            || !player.TryGetRemoteOutfitInRemoteUser(characterId, slot, user, out var outfit))
        {
            return target;
        }

        if (target is null)
        {
            target = new CharacterData { Id = string.Empty, Level = 0, Exp = 0, OutfitSlot = 1 };
            target.ResetAttributesData();
        }

        var level = 0;
        if (gameDataMgr.ConfigDB is { } config)
            config.FindLevel<GolferExp>(golfer.Exp, out level, out _, out _);
        target.PartMap.Clear();
        target.Id = characterId;
        target.Level = level;
        target.Exp = golfer.Exp;
        target.OutfitSlot = slot;
        foreach (var (partKey, bagId) in outfit.RmEquipment)
            gameDataMgr.UpdateCharacterSingleEquipmentInRemoteUser(target, partKey, bagId, user);
        gameDataMgr.UpdateCharacterAttributeInRemoteUser(target, user);
        return target;
    }

    /// <summary>The ready button or the deadline: the player's ready goes to the server; against a bot it also applies at once.</summary>
    public void ReadyMatch()
    {
        if (_currentMatchingResults is null)
            return;
        var ready = new GameReady { Who = SelfUserId() };
        _networkLogic?.SendReadyMatch(ready);
        if (_isBot)
            OnNoticeMatchReadyResponse(new GameReady { Who = ready.Who });
    }

    /// <summary>A player is ready; when both are, and both selections are known, the entry starts once.</summary>
    public void OnNoticeMatchReadyResponse(GameReady? ready)
    {
        if (ready is null || _currentMatchingResults is null)
            return;
        var who = ready.Who ?? string.Empty;
        Channels.MatchUpdateWhoReadyEvent.Raise(who == SelfUserId() ? 0 : 1);
        _whoReadyList.Add(who);
        if (_selfGameSelect is { } self && _whoReadyList.Contains(self.UserId ?? string.Empty)
            && _opponentGameSelect is { } opponent && _whoReadyList.Contains(opponent.UserId ?? string.Empty) && !_enteringMatch)
        {
            _enteringMatch = true;
            Channels.MatchSwtichViewTypeEvent.Raise((int)UIGameMatch.ViewUIType.GameStart);
            EnterMatchAsync(_currentMatchingResults, self, opponent, RootToken).Forget();
        }
    }

    private async Task EnterMatchAsync(MatchingResults results, GameSelect self, GameSelect opponent, CancellationToken token)
    {
        try
        {
            var player = gameDataMgr.PlayerDB ?? throw new InvalidOperationException("The player data is not open.");
            var opponentUser = results.OpponentDetails is { Count: > 0 } details ? details[0] : null;
            var match = currentMatchGaming.Value;
            match.Room = results.Room ?? string.Empty;
            match.RoomCreateUnixTimeSec = results.CreateAt;
            match.StageId = results.StageId ?? string.Empty;
            match.MatchTag = _currentMatchTag;
            match.Self = new CurrentMatchGaming.Data.Player
            {
                UserId = self.UserId ?? string.Empty,
                NickName = player.NickName,
                PlayOrder = results.PlayOrder,
                CharacterId = self.Heroine ?? string.Empty,
                SelectOutfit = self.OutfitSlot,
            };
            match.Opponent = new CurrentMatchGaming.Data.Player
            {
                UserId = opponent.UserId ?? string.Empty,
                NickName = OpponentName(results),
                PlayOrder = OpponentPlayOrder(results.PlayOrder),
                CharacterId = opponent.Heroine ?? string.Empty,
                SelectOutfit = opponent.OutfitSlot,
            };

            // Without the player's own golfer record the match cannot be played: the entry stops here.
            if (player.GetFromNonPersistent<CharacterData>(match.Self.CharacterId) is not { } record)
                return;
            playerCharacter.Value.Character = record;
            playerCharacter.UpdatePartAssetNamesInBag(gameDataMgr);
            if (opponentUser is not null)
            {
                opponentCharacter.Value.Character = ConvertToCharacterData(opponentCharacter.Value.Character, match.Opponent.CharacterId, match.Opponent.SelectOutfit, opponentUser);
                opponentCharacter.UpdatePartAssetNamesInRemoteUser(gameDataMgr, opponentUser);
            }

            await FrameTask.Delay(EnterDelayMilliseconds / 1000.0, false, token).ConfigureAwait(true);
            var isBot = results.Opponent is { Count: > 0 } opponents && opponents[0].IsPuppet;
            Channels.EnterMatchGameStageEvent.Raise(new EnterMatchGameStageEvent.Data
            {
                StageId = results.StageId,
                WindPowerLv = results.WindPowerLv,
                WindDirection = results.WindDirection,
                IsBotGame = isBot,
                WinRatio = results.WinRatio,
            });

            // The bot match is played without the channel.
            if (isBot)
                _networkLogic?.Disconnect();
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The opponent plays second when the player plays first (0), else first.</summary>
    public static int OpponentPlayOrder(int selfPlayOrder) => selfPlayOrder == 0 ? 1 : 0;

    // A bot chooses at once (its first golfer, outfit 1) and is ready five seconds later, unless the run ends first.
    private async Task BotActionAsync(string botUserId, User? botUser, CancellationToken token)
    {
        try
        {
            var heroine = botUser?.Outfits is { Count: > 0 } outfits ? outfits.Keys.First() : string.Empty;
            if (string.IsNullOrEmpty(heroine) && gameDataMgr.ConfigDB?.Get<Puppet>(botUserId)?.Heroine is { Length: > 0 } puppet)
                heroine = puppet;
            OnNoticeMatchSelectResponse(new GameSelect { UserId = botUserId, Heroine = heroine, OutfitSlot = 1 });
            await FrameTask.Delay(BotReadyDelayMilliseconds / 1000.0, false, token).ConfigureAwait(true);
            OnNoticeMatchReadyResponse(new GameReady { Who = botUserId });
        }
        catch (OperationCanceledException)
        {
        }
    }
}
