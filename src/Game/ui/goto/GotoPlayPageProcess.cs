using System.Runtime.ExceptionServices;
using Tessary.Remote;

namespace Tessary.Core.UI;

/// <summary>
/// Takes the player to the play page and, for the suffixed keys, on into a game mode, all under the loading mask,
/// which comes off at the end whatever happened.
/// </summary>
public sealed class GotoPlayPageProcess : IGotoProcess
{
    public const string KeyPrefix = "goto_play_";
    public const string GameModeFormName = nameof(UIGameMode);

    // Lets the lobby's mode screens settle before the mask lifts.
    private static readonly TimeSpan s_settleDelay = TimeSpan.FromMilliseconds(1000);

    private readonly GotoProcessHelper _helper;

    public GotoPlayPageProcess(GotoProcessHelper helper)
    {
        ArgumentNullException.ThrowIfNull(helper);
        _helper = helper;
    }

    /// <summary>The go-to keys this process serves.</summary>
    public static IReadOnlyList<string> Keys { get; } = ["goto_play", "goto_play_story", "goto_play_match", "goto_play_friend", "goto_play_practice"];

    public async Task<IGotoProcess.Result> Processing(string gotoType, string gotoValue, CancellationToken token)
    {
        if (!_helper.IsInLobby)
        {
            return IGotoProcess.Result.Failed;
        }

        var maskId = 0;
        ExceptionDispatchInfo? failure = null;
        try
        {
            maskId = await _helper.OpenGotoMaskTask(token);
            await _helper.GotoLobbyMainTask(token);
            await GotoPlayPage(token);
            EnterMode(gotoType.Replace(KeyPrefix, string.Empty, StringComparison.Ordinal), gotoValue);
            await _helper.Scheduler.Delay(s_settleDelay, realTime: false, token);
        }
        catch (UIFormOpenFailedException) when (maskId == 0)
        {
            // Without its mask the way through the lobby screens would show; nothing has been pressed yet.
            return IGotoProcess.Result.Failed;
        }
        catch (Exception exception)
        {
            failure = ExceptionDispatchInfo.Capture(exception);
        }

        if (maskId != 0)
        {
            await _helper.CloseGotoMaskTask(maskId, token);
        }

        failure?.Throw();
        return IGotoProcess.Result.Completed;
    }

    /// <summary>Presses the lobby's play button and waits until the game-mode screen is open.</summary>
    public async Task GotoPlayPage(CancellationToken token)
    {
        _helper.RaiseLobbySystem(LobbySystemButtonUIType.Play);
        await _helper.Scheduler.WaitUntil(() => _helper.UIMgr.HasUIForm(GameModeFormName, LayerConst.Depth.MainUI), token);
        await _helper.Scheduler.NextFrame(token);
    }

    /// <summary>Enters the match kind a tag text names; anything unknown is a quick match.</summary>
    public void ProcessEnterMatch(string value) =>
        _helper.RaiseLobbySystem(MatchTag.GetTag(value) switch
        {
            MatchTag.Tag.NormalMatchGameTag => LobbySystemButtonUIType.EventGameMode7Days,
            MatchTag.Tag.U15MatchGameTag => LobbySystemButtonUIType.EventGameModeU15,
            MatchTag.Tag.LadderMatchGameTag => LobbySystemButtonUIType.EventGameModeLadder,
            _ => LobbySystemButtonUIType.QuickMatchGameMode,
        });

    private void EnterMode(string mode, string value)
    {
        switch (mode)
        {
            case "story":
                _helper.RaiseLobbySystem(LobbySystemButtonUIType.StoryGameMode);
                break;
            case "match":
                ProcessEnterMatch(value);
                break;
            case "friend":
                _helper.RaiseLobbySystem(LobbySystemButtonUIType.FriendGameMode);
                break;
            case "practice":
                _helper.RaiseLobbySystem(LobbySystemButtonUIType.PracticeGameMode);
                break;
        }
    }
}
