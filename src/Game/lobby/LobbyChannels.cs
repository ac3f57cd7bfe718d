using Tessary.Platform.Events;

namespace Tessary.Lobby;

/// <summary>
/// The lobby's event channels, one object per channel, shared by the lobby's forms, controller, state actions and the
/// features that answer them. Features not built yet leave their open channels without a listener.
/// </summary>
public sealed class LobbyChannels
{
    public EventChannel<int> LobbySystemButtonUIEvent { get; } = new(nameof(LobbySystemButtonUIEvent));

    /// <summary>Dispatched like the button channel; the back key raises Home on it.</summary>
    public EventChannel<int> LobbySystemEnterEvent { get; } = new(nameof(LobbySystemEnterEvent));

    public EventChannel LobbyViewRefreshEvent { get; } = new(nameof(LobbyViewRefreshEvent));

    public EventChannel LobbyBackgroundRefreshEvent { get; } = new(nameof(LobbyBackgroundRefreshEvent));

    public EventChannel OpenUIGameModeEvent { get; } = new(nameof(OpenUIGameModeEvent));

    public EventChannel OpenUIGameStageEvent { get; } = new(nameof(OpenUIGameStageEvent));

    public EventChannel OpenUIStoryEvent { get; } = new(nameof(OpenUIStoryEvent));

    public EventChannel OpenUIMailEvent { get; } = new(nameof(OpenUIMailEvent));

    public EventChannel OpenUIBulletinEvent { get; } = new(nameof(OpenUIBulletinEvent));

    public EventChannel OpenUIPlayerProfileEvent { get; } = new(nameof(OpenUIPlayerProfileEvent));

    public EventChannel OnLobbyEventPopupEvent { get; } = new(nameof(OnLobbyEventPopupEvent));

    public EventChannel OpenUISettingEvent { get; } = new(nameof(OpenUISettingEvent));

    public EventChannel OpenUILobbyViewSetEvent { get; } = new(nameof(OpenUILobbyViewSetEvent));

    /// <summary>The match lobby, with the match tag text.</summary>
    public EventChannel<string> OpenUIGameMatchEvent { get; } = new(nameof(OpenUIGameMatchEvent));

    /// <summary>The bonus window, with the bonus event name (empty for the default).</summary>
    public EventChannel<string> OnBonusUIOpenEvent { get; } = new(nameof(OnBonusUIOpenEvent));

    /// <summary>The quest window, with the quest calendar id (empty for the default).</summary>
    public EventChannel<string> OpenUIQuestEvent { get; } = new(nameof(OpenUIQuestEvent));

    public OpenUIShopEvent OpenUIShopEvent { get; } = new();

    public EventChannel<bool> CharacterVisibleEvent { get; } = new(nameof(CharacterVisibleEvent));

    /// <summary>The header groups to show (<see cref="UI.UILobbyPlayerInfo.GroupType"/> values).</summary>
    public EventChannel<int[]> LobbyBaseInfoActiveEvent { get; } = new(nameof(LobbyBaseInfoActiveEvent));

    public CheckTutorialEvent CheckTutorialEvent { get; } = new();

    public EventChannel<int> LobbyCharacterCreateModelEvent { get; } = new(nameof(LobbyCharacterCreateModelEvent));

    public EventChannel<int> LobbyCharacterClearModelEvent { get; } = new(nameof(LobbyCharacterClearModelEvent));

    /// <summary>0 the lobby pose, 1 the wardrobe or battle pose.</summary>
    public EventChannel<int> LobbyCharacterPoseTypeChangedEvent { get; } = new(nameof(LobbyCharacterPoseTypeChangedEvent));

    public EventChannel<LobbyCharacterMoveTo> LobbyCharacterMoveEvent { get; } = new(nameof(LobbyCharacterMoveEvent));

    /// <summary>The lobby golfer's turn in degrees (the gesture area's drag).</summary>
    public EventChannel<float> LobbyGestureDragEvent { get; } = new(nameof(LobbyGestureDragEvent));

    public EventChannel ToggleZoomInEvent { get; } = new(nameof(ToggleZoomInEvent));

    /// <summary>A slot whose golfer plays "Idle" again.</summary>
    public EventChannel<int> LobbyCharacterRandomIdlePoseEvent { get; } = new(nameof(LobbyCharacterRandomIdlePoseEvent));

    /// <summary>The golfer stage's turn of the player's golfer in degrees.</summary>
    public EventChannel<float> LobbyCharacterRotationEvent { get; } = new(nameof(LobbyCharacterRotationEvent));

    /// <summary>A state the player's golfer plays for a draw.</summary>
    public EventChannel<string> LobbyCharacterGachaEvent { get; } = new(nameof(LobbyCharacterGachaEvent));

    /// <summary>A club id to show on the golfer stage's turntable.</summary>
    public EventChannel<string> LobbyClubLoadedEvent { get; } = new(nameof(LobbyClubLoadedEvent));

    /// <summary>A user of the golfer stage's render camera comes (true) or goes (false).</summary>
    public EventChannel<bool> LobbyRenderCameraEnabledEvent { get; } = new(nameof(LobbyRenderCameraEnabledEvent));

    /// <summary>A pivot of the golfer stage (<see cref="Characters.LobbyCharacterManager.LookAt"/> value).</summary>
    public EventChannel<int> LobbyModelPivotChangedEvent { get; } = new(nameof(LobbyModelPivotChangedEvent));

    /// <summary>A state for a golfer to play, and its slot as text.</summary>
    public EventChannel<(string State, string Slot)> LobbyCharacterAnimationPlayEvent { get; } = new(nameof(LobbyCharacterAnimationPlayEvent));

    /// <summary>A golfer stage slot whose load started, and one whose load finished.</summary>
    public EventChannel<int> LobbyCharacterStartCreateModelEvent { get; } = new(nameof(LobbyCharacterStartCreateModelEvent));

    public EventChannel<int> LobbyCharacterEndCreateModelEvent { get; } = new(nameof(LobbyCharacterEndCreateModelEvent));

    /// <summary>A background switch request (a <see cref="LobbyBackgroundType"/>), raised by the wardrobe after a golfer switch.</summary>
    public EventChannel<int> DoSwitchCharacterEvent { get; } = new(nameof(DoSwitchCharacterEvent));

    public EventChannel<int> BgmPlayEvent { get; } = new(nameof(BgmPlayEvent));

    public EventChannel<int> BgmStopEvent { get; } = new(nameof(BgmStopEvent));

    public EventChannel UpdateAllRedPointEvent { get; } = new(nameof(UpdateAllRedPointEvent));

    /// <summary>Raised by a lobby-enter check when it is done, whether it showed anything or not.</summary>
    public EventChannel OnLobbyEnterPopupEvent { get; } = new(nameof(OnLobbyEnterPopupEvent));

    /// <summary>The lobby-enter checks, in the order they run (ranked events, log-in bonus, event pop-ups plug in here).</summary>
    public List<EventChannel> OnLobbyEnterPopupEvents { get; } = [];

    public EventChannel OnLobbyMainOpenFinishedEvent { get; } = new(nameof(OnLobbyMainOpenFinishedEvent));

    public EventChannel CheckGuideEvent { get; } = new(nameof(CheckGuideEvent));

    /// <summary>The key of a pending return guide; empty when none is pending.</summary>
    public SharedVariable<string> GuideUIVariable { get; } = new("");

    public EventChannel OpenGachaEvent { get; } = new(nameof(OpenGachaEvent));

    public EventChannel OpenStaminaUsePopUpEvent { get; } = new(nameof(OpenStaminaUsePopUpEvent));

    /// <summary>Stamina and its cap.</summary>
    public EventChannel<(int Stamina, int Max)> StaminaUpdatedEvent { get; } = new(nameof(StaminaUpdatedEvent));

    public EventChannel<string> NickNameUpdatedEvent { get; } = new(nameof(NickNameUpdatedEvent));

    /// <summary>A confirmed avatar (atlas name, sprite name).</summary>
    public EventChannel<(string Atlas, string Sprite)> ConfrimPlayerHeadEvent { get; } = new(nameof(ConfrimPlayerHeadEvent));

    public EventChannel<(string Atlas, string Sprite)> ConfrimPlayerFrameEvent { get; } = new(nameof(ConfrimPlayerFrameEvent));

    /// <summary>A decoration chosen in the view set (part key, decoration id).</summary>
    public EventChannel<(string PartKey, string DecorationId)> SwitchAppearanceEvent { get; } = new(nameof(SwitchAppearanceEvent));

    public EventChannel ConfirmSwitchAppearanceEvent { get; } = new(nameof(ConfirmSwitchAppearanceEvent));
}
