using Tessary.Lobby;
using Tessary.Platform.Events;

namespace Tessary;

/// <summary>
/// The channels the profile form and its handler meet on: what the form's controls ask for, the previews and
/// worn pictures the handler reports, and the lobby's and service features' channels both sides share.
/// </summary>
public sealed class PlayerProfileChannels(LobbyChannels lobby, ServiceChannels service)
{
    public LobbyChannels Lobby { get; } = lobby ?? throw new ArgumentNullException(nameof(lobby));

    public ServiceChannels Service { get; } = service ?? throw new ArgumentNullException(nameof(service));

    public EventChannel SwitchNickNameUIEvent { get; } = new(nameof(SwitchNickNameUIEvent));

    public EventChannel EditIntroductionUIEvent { get; } = new(nameof(EditIntroductionUIEvent));

    public EventChannel EditBirthdayUIEvent { get; } = new(nameof(EditBirthdayUIEvent));

    public EventChannel OpenRankUIEvent { get; } = new(nameof(OpenRankUIEvent));

    public EventChannel CopyUidUIEvent { get; } = new(nameof(CopyUidUIEvent));

    /// <summary>An owned item chosen in the switch pane: (tab index, item index).</summary>
    public EventChannel<(int TabIndex, int ItemIndex)> SwitchHeadIconUIEvent { get; } = new(nameof(SwitchHeadIconUIEvent));

    /// <summary>The switch pane's cancel: the worn pictures show again.</summary>
    public EventChannel RevertPlayerIconUIEvent { get; } = new(nameof(RevertPlayerIconUIEvent));

    /// <summary>Saves the pending choices: the switch pane's confirm, and the lobby view set's right after its theme.</summary>
    public EventChannel ConfrimSwitchUIEvent => Lobby.ConfirmSwitchAppearanceEvent;

    /// <summary>A pending choice by (part key, decoration id): the lobby view set's theme.</summary>
    public EventChannel<(string PartKey, string DecorationId)> SwitchAppearanceUIEvent => Lobby.SwitchAppearanceEvent;

    /// <summary>Preview of a chosen avatar (atlas, sprite).</summary>
    public EventChannel<(string Atlas, string Sprite)> UpdatePlayerHeadEvent { get; } = new(nameof(UpdatePlayerHeadEvent));

    /// <summary>Preview of a chosen frame (atlas, sprite).</summary>
    public EventChannel<(string Atlas, string Sprite)> UpdatePlayerHeadFrameEvent { get; } = new(nameof(UpdatePlayerHeadFrameEvent));

    /// <summary>Preview of a chosen title (atlas, sprite, shown name).</summary>
    public EventChannel<(string Atlas, string Sprite, string Name)> UpdatePlayerTitleEvent { get; } = new(nameof(UpdatePlayerTitleEvent));

    /// <summary>The worn avatar's picture (atlas, sprite).</summary>
    public EventChannel<(string Atlas, string Sprite)> ConfrimPlayerHeadEvent => Lobby.ConfrimPlayerHeadEvent;

    /// <summary>The worn frame's picture (atlas, sprite).</summary>
    public EventChannel<(string Atlas, string Sprite)> ConfrimPlayerFrameEvent => Lobby.ConfrimPlayerFrameEvent;

    /// <summary>The worn title (atlas, sprite, shown name); all empty without one.</summary>
    public EventChannel<(string Atlas, string Sprite, string Name)> ConfrimPlayerTitleEvent { get; } = new(nameof(ConfrimPlayerTitleEvent));

    public EventChannel<string> UpdateNickNameEvent => Lobby.NickNameUpdatedEvent;

    public EventChannel<string> UpdateIntroductionEvent => Service.IntroductionUpdatedEvent;

    /// <summary>The birthday set, in unix seconds.</summary>
    public EventChannel<long> UpdateBirthdayEvent => Service.BirthdayUpdatedEvent;

    public EventChannel DisplayLeaderboardEvent => Service.RankLeaderboardDisplayEvent;

    public EventChannel LobbyBackgroundRefreshEvent => Lobby.LobbyBackgroundRefreshEvent;

    /// <summary>The wardrobe's lobby golfer (character id), saved to the profile.</summary>
    public EventChannel<string> OnSaveLobbyViewSetCharacterEvent => Service.SaveLobbyViewSetCharacterEvent;

    public EventChannel OpenUIPlayerProfileEvent => Lobby.OpenUIPlayerProfileEvent;
}
