using Tessary.Core.Logic;
using Tessary.Core.UI;

namespace Tessary.Lobby;

/// <summary>
/// Brings the lobby's own view back when the game-mode window or story mode closes onto the lobby's main menu,
/// whichever way it closed (its back button's Home, the back key, or a screen that closed it directly): the lobby
/// background with the player's theme instead of the driving range or the story's, the header again, and the lobby
/// golfer shown on its mark in the lobby pose (the practice window and the story may have changed the golfer shown).
/// The windows over them may close after them: the view comes back once the main menu is the top main window.
/// </summary>
public sealed class LobbyBackgroundReturn(UIManager ui, LobbyChannels channels) : LogicHandlerBase
{
    public const string GameModeFormName = nameof(UIGameMode);

    /// <summary>Story mode, which the lobby's own button opens without the game-mode window.</summary>
    public const string StoryFormName = nameof(UIStory);

    private bool _playView;

    /// <summary>Whether a game-mode window has opened since the lobby's view last came back.</summary>
    public bool IsPlayView => _playView;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        ui.OnOpenUIAfterEvent += OnFormOpened;
        ui.OnCloseUIAfterEvent += OnFormClosed;
    }

    public override void Shutdown()
    {
        ui.OnOpenUIAfterEvent -= OnFormOpened;
        ui.OnCloseUIAfterEvent -= OnFormClosed;
        _playView = false;
        base.Shutdown();
    }

    private void OnFormOpened(UIManager.UIFormNoticeData notice)
    {
        if (notice.Name is GameModeFormName or StoryFormName)
            _playView = true;
    }

    private void OnFormClosed(UIManager.UIFormNoticeData notice)
    {
        if (!_playView || notice.Depth != LayerConst.Depth.MainUI || !MainMenuOnTop())
            return;
        _playView = false;
        channels.LobbyCharacterPoseTypeChangedEvent.Raise(0);
        channels.CharacterVisibleEvent.Raise(true);
        // The lobby's view: every header group, the lobby golfer in its lobby outfit on its mark, the theme's background.
        channels.LobbyViewRefreshEvent.Raise();
    }

    private bool MainMenuOnTop() =>
        ui.GetUIGroup(LayerConst.Depth.MainUI) is { UIFormCount: > 0 } main
        && main.GetUIForm(main.GetPeakUIFormId()) is { UIFormName: LobbyMainMenuController.LobbyMainMenuFormName };
}
