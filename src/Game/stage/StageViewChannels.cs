using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Remote;

namespace Tessary;

/// <summary>The channels between the stage logic and the game-mode, stage and stage enter windows.</summary>
public sealed class StageViewChannels
{
    /// <summary>Stage window: a map cell was picked (stage id).</summary>
    public EventChannel<string> SelectGameStageUIEvent { get; } = new(nameof(SelectGameStageUIEvent));

    /// <summary>Stage window: enter (stage id, golfer id).</summary>
    public EventChannel<(string StageId, string CharacterId)> EnterGameStageUIEvent { get; } = new(nameof(EnterGameStageUIEvent));

    public EventChannel<string> SelectCharacterUIEvent { get; } = new(nameof(SelectCharacterUIEvent));

    public EventChannel<int> SelectOutfitUIEvent { get; } = new(nameof(SelectOutfitUIEvent));

    public EventChannel<int> ShowOutfitDetailUIEvent { get; } = new(nameof(ShowOutfitDetailUIEvent));

    /// <summary>The outfit list of a newly chosen golfer.</summary>
    public EventChannel<(string[] Names, bool[] Locks)> UpdateOutfitViewEvent { get; } = new(nameof(UpdateOutfitViewEvent));

    public EventChannel<int> UpdateSelectOutfitEvent { get; } = new(nameof(UpdateSelectOutfitEvent));

    public EventChannel<string> UpdateSelectCharacterEvent { get; } = new(nameof(UpdateSelectCharacterEvent));

    /// <summary>Opens an outfit's detail (golfer id, slot).</summary>
    public EventChannel<(string CharacterId, int Slot)> ShowOutfitDetailEvent { get; } = new(nameof(ShowOutfitDetailEvent));

    /// <summary>Game-mode window: one button's data changed.</summary>
    public EventChannel<(LobbySystemButtonUIType Type, UIGameMode.UIData.ModeData Data)> UpdateGameModeButtonEvent { get; } = new(nameof(UpdateGameModeButtonEvent));

    /// <summary>A ranked event started or stopped showing.</summary>
    public EventChannel<RankEventUpdatedData> RankEventUpdatedEvent { get; } = new(nameof(RankEventUpdatedEvent));

    /// <summary>Story or tutorial asks to enter a stage.</summary>
    public EnterStoryGameStageEvent EnterStoryGameStageEvent { get; } = new();

    /// <summary>The hint tutorial of a mode's info button.</summary>
    public CheckTutorialEvent ShowHintTutorialEvent { get; } = new();

    /// <summary>Plays an animator state on the shown golfer (state, layer).</summary>
    public EventChannel<(string State, string Layer)> CharacterAnimationPlayEvent { get; } = new(nameof(CharacterAnimationPlayEvent));

    public EventChannel<int> RandomIdlePoseEvent { get; } = new(nameof(RandomIdlePoseEvent));
}

/// <summary>A ranked event of a match kind and what its mode button shows.</summary>
public readonly record struct RankEventUpdatedData(MatchTag.Tag MatchTag, UIGameMode.UIData.EventViewData View);
