/*
 * Connects the lobby stage to its event channels. Subscribe ties each incoming channel to a
 * handler of the manager, and Unsubscribe undoes the same pairs, so a channel added to one list
 * must be added to the other. The two OnNotice channels are in neither list, because they carry
 * news out of the stage. The small handlers at the end start asynchronous work without waiting for
 * it.
 */
using Tessary.Lobby;
using Tessary.Matches;
using Tessary.Platform.Events;
using Tessary.Wardrobe;

namespace Tessary.Characters;

public sealed partial class LobbyCharacterManager
{
    // The fifteen input channels, listened to while the stage is initialised; any may be left unset.
    public EventChannel<int>? CreateModelEvent { get; set; }

    public EventChannel<int>? RandomIdlePoseEvent { get; set; }

    public EventChannel<int>? ClearModelEvent { get; set; }

    public EventChannel<LobbyCharacterMoveTo>? MoveEvent { get; set; }

    public EventChannel<LobbyCharacterUpdate2DPosTo>? Update2DPosToEvent { get; set; }

    public EventChannel<string>? CharacterGachaEvent { get; set; }

    /// <summary>Shows or hides both golfers (the club root stays as it is).</summary>
    public EventChannel<bool>? CharactersVisibleEvent { get; set; }

    public EventChannel<string>? OnClubLoadedEvent { get; set; }

    public EventChannel<WardrobeCharacterPreview>? OnCharacterLoadedEvent { get; set; }

    public EventChannel<bool>? OnRenderCameraEnabledEvent { get; set; }

    public EventChannel<int>? OnLobbyModelPivotChangedEvent { get; set; }

    /// <summary>A state and the slot as text.</summary>
    public EventChannel<(string State, string Slot)>? CharacterAnimationPlayEvent { get; set; }

    public EventChannel<int>? CharacterPoseTypeChangedEvent { get; set; }

    public EventChannel? ToogleZoomInEvent { get; set; }

    /// <summary>Degrees to turn the player's golfer.</summary>
    public EventChannel<float>? CharacterRotationEvent { get; set; }

    /// <summary>Raised with the slot when a load starts and when it has finished.</summary>
    public EventChannel<int>? OnNoticeStartCreateModelEvent { get; set; }

    public EventChannel<int>? OnNoticeEndCreateModelEvent { get; set; }

    /// <summary>
    /// Unset channels are skipped one by one. A channel assigned after this call is not heard until
    /// Subscribe runs again, so the properties have to be set first.
    /// </summary>
    private void Subscribe()
    {
        CreateModelEvent?.Subscribe(OnCreateModelRequest);
        RandomIdlePoseEvent?.Subscribe(RandomIdleAnim);
        ClearModelEvent?.Subscribe(OnForcedClear);
        MoveEvent?.Subscribe(OnMove);
        Update2DPosToEvent?.Subscribe(UpdateLocationWorldPosition);
        CharacterGachaEvent?.Subscribe(OnGaChaAnimation);
        CharactersVisibleEvent?.Subscribe(SetVisible);
        OnClubLoadedEvent?.Subscribe(OnClubLoaded);
        OnCharacterLoadedEvent?.Subscribe(OnCharacterLoaded);
        OnRenderCameraEnabledEvent?.Subscribe(OnRenderCameraEnabled);
        OnLobbyModelPivotChangedEvent?.Subscribe(OnPivotChanged);
        CharacterAnimationPlayEvent?.Subscribe(OnAnimationPlay);
        CharacterPoseTypeChangedEvent?.Subscribe(OnCharacterPoseTypeChanged);
        ToogleZoomInEvent?.Subscribe(ToogleZoomIn);
        CharacterRotationEvent?.Subscribe(SelfRotation);
    }

    /// <summary>
    /// Works on the channels the properties hold now, so replacing one between the two calls would
    /// leave the old channel subscribed. The handlers are named methods because their delegates
    /// compare equal here and in Subscribe; a separate lambda in each place would not.
    /// </summary>
    private void Unsubscribe()
    {
        CreateModelEvent?.Unsubscribe(OnCreateModelRequest);
        RandomIdlePoseEvent?.Unsubscribe(RandomIdleAnim);
        ClearModelEvent?.Unsubscribe(OnForcedClear);
        MoveEvent?.Unsubscribe(OnMove);
        Update2DPosToEvent?.Unsubscribe(UpdateLocationWorldPosition);
        CharacterGachaEvent?.Unsubscribe(OnGaChaAnimation);
        CharactersVisibleEvent?.Unsubscribe(SetVisible);
        OnClubLoadedEvent?.Unsubscribe(OnClubLoaded);
        OnCharacterLoadedEvent?.Unsubscribe(OnCharacterLoaded);
        OnRenderCameraEnabledEvent?.Unsubscribe(OnRenderCameraEnabled);
        OnLobbyModelPivotChangedEvent?.Unsubscribe(OnPivotChanged);
        CharacterAnimationPlayEvent?.Unsubscribe(OnAnimationPlay);
        CharacterPoseTypeChangedEvent?.Unsubscribe(OnCharacterPoseTypeChanged);
        ToogleZoomInEvent?.Unsubscribe(ToogleZoomIn);
        CharacterRotationEvent?.Unsubscribe(SelfRotation);
    }

    // A slot outside the two is ignored; a rebuild that fails is reported by the loader.
    private void OnCreateModelRequest(int slot)
    {
        // The cast makes a negative slot a huge number, so one comparison covers both ends: -1
        // becomes 4294967295 and fails, 0 and 1 pass, and 2 fails.
        if ((uint)slot < 2)
        {
            // The task is dropped, so whoever raises the event does not wait for the model.
            _ = ClearAndInitCharacterModel(slot);
        }
    }

    /// <summary>
    /// Gives the channel a handler without a return value and drops the task; OnCharacterLoaded
    /// does the same for previews.
    /// </summary>
    private void OnClubLoaded(string clubId) => _ = OnClubModelCreated(clubId);

    private void OnCharacterLoaded(WardrobeCharacterPreview data) => _ = OnCharacterModelCreated(data);
}
