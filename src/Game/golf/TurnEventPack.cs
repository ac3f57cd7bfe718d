/*
 * Gives the components of a round one set of channels to signal each other through, so that they
 * need no direct references. The channels are created with the pack and have no setters, so a
 * subscription stays on the same channel for the pack's whole life. All lists them in declaration
 * order, with InitCourse at index 0 and BallIn at 15, and builds a new list on each read. That
 * order is only a position in the list: nothing here makes the events fire in it, so the raising
 * code has to keep the sequence. Most channels take their name from nameof, so renaming a property
 * also renames its channel.
 */
using System.Numerics;
using Tessary.Platform.Events;
using Tessary.Remote;

namespace Tessary.Golf;

/// <summary>The events of a hole, in their fixed order. One pack is shared by every component of the round.</summary>
public sealed class TurnEventPack
{
    public EventChannel InitCourse { get; } = new(nameof(InitCourse));

    public EventChannel InitCharacterAttribute { get; } = new(nameof(InitCharacterAttribute));

    public EventChannel InitStrikeBallUI { get; } = new(nameof(InitStrikeBallUI));

    public EventChannel InitParameterMapper { get; } = new(nameof(InitParameterMapper));

    public EventChannel InitSimulator { get; } = new(nameof(InitSimulator));

    public EventChannel InitCutscene { get; } = new(nameof(InitCutscene));

    /// <summary>Quality level, -1 for the player's current setting.</summary>
    public EventChannel<int> InitQuality { get; } = new(nameof(InitQuality));

    public EventChannel InGameAssetsLoaded { get; } = new(nameof(InGameAssetsLoaded));

    public EventChannel DuelTurnState { get; } = new(nameof(DuelTurnState));

    public EventChannel WaitForSyncGamingStart { get; } = new(nameof(WaitForSyncGamingStart));

    public EventChannel WaitForLaunch { get; } = new(nameof(WaitForLaunch));

    public EventChannel WaitForLaunchFinish { get; } = new(nameof(WaitForLaunchFinish));

    public EventChannel WaitForOpponent { get; } = new(nameof(WaitForOpponent));

    /// <summary>
    /// Carries no payload, so a listener that needs the club or the launch position has to read
    /// shared state such as TurnVariablePack, which must be written before the event is raised.
    /// </summary>
    public EventChannel BallLaunch { get; } = new(nameof(BallLaunch));

    public EventChannel BallStop { get; } = new(nameof(BallStop));

    /// <summary>Always raised with 0.</summary>
    public EventChannel<int> BallIn { get; } = new(nameof(BallIn));

    /// <summary>
    /// Carries no result; the settlement data of a match has its own channel,
    /// MatchGameSettlementEvent.
    /// </summary>
    public EventChannel GameSettlement { get; } = new(nameof(GameSettlement));

    public EventChannel GameEnd { get; } = new(nameof(GameEnd));

    /// <summary>
    /// Independent of the BallIn channel and of the BallIn flag in CharacterInGameData: nothing in
    /// this pack raises or sets one along with the other.
    /// </summary>
    public EventChannel HoleIn { get; } = new(nameof(HoleIn));

    public EventChannel StartDynamicFrictionEvent { get; } = new(nameof(StartDynamicFrictionEvent));

    /// <summary>The path point where the ball passed through an object.</summary>
    public EventChannel<Vector3> PassThroughPositionEvent { get; } = new(nameof(PassThroughPositionEvent));

    public EventChannel PlaySimulation { get; } = new(nameof(PlaySimulation));

    /// <summary>Cutscene type: Opening 0, Winning 1, Losing 2, Skill 3, HoleIn 4, Empty 5.</summary>
    public EventChannel<int> PlayCutscene { get; } = new(nameof(PlayCutscene));

    /// <summary>
    /// Has its own type and takes no name here. That type must remain an IEventChannel for All to
    /// list it.
    /// </summary>
    public ProcedureChangeToEvent ProcedureChangeToEvent { get; } = new();

    /// <summary>0 right after an own strike, 1 when the shot is over and the turn passes on.</summary>
    public EventChannel<int> CheckBallPosition { get; } = new(nameof(CheckBallPosition));

    /// <summary>
    /// Nothing here links this to ForceStrike; whoever forces the strike has to raise this one
    /// first.
    /// </summary>
    public EventChannel BeforeForceStrikeEvent { get; } = new(nameof(BeforeForceStrikeEvent));

    public EventChannel ForceStrike { get; } = new(nameof(ForceStrike));

    /// <summary>
    /// A signal only; the float of the same name in TurnVariablePack is a separate setting.
    /// </summary>
    public EventChannel NoticeRemainingTime { get; } = new(nameof(NoticeRemainingTime));

    /// <summary>
    /// One channel serves both golfers, so a listener that cares about one of them has to test
    /// IsPlayer in the record.
    /// </summary>
    public EventChannel<CharacterMentalChange> CharacterMentalChangeEvent { get; } = new(nameof(CharacterMentalChangeEvent));

    public EventChannel OnLandscapeCutscene { get; } = new(nameof(OnLandscapeCutscene));

    public EventChannel<HitResult> SendMatchHitResultEvent { get; } = new(nameof(SendMatchHitResultEvent));

    /// <summary>
    /// The property shares its name with the type that declares Data; the compiler resolves the
    /// name inside the angle brackets to that type.
    /// </summary>
    public EventChannel<MatchGameSettlementEvent.Data> MatchGameSettlementEvent { get; } = new(nameof(MatchGameSettlementEvent));

    public GameExtraBonusEvent GameExtraBonusEvent { get; } = new();

    public EventChannel<bool> IntroUIVisiblityEvent { get; } = new(nameof(IntroUIVisiblityEvent));

    public EventChannel CutsceneForcePlayFinished { get; } = new(nameof(CutsceneForcePlayFinished));

    public EventChannel<bool> GrassDecalCanDisplayEvent { get; } = new(nameof(GrassDecalCanDisplayEvent));

    public EventChannel StrikeButtonPress { get; } = new(nameof(StrikeButtonPress));

    public EventChannel AnimationHitBall { get; } = new(nameof(AnimationHitBall));

    public EventChannel SkipSimulationPlayback { get; } = new(nameof(SkipSimulationPlayback));

    /// <summary>
    /// Does not say which cutscene ended, so a listener that needs the type has to remember the
    /// value sent on PlayCutscene. CutsceneForcePlayFinished is a separate channel, and subscribing
    /// to one does not cover the other.
    /// </summary>
    public EventChannel CutscenePlayFinished { get; } = new(nameof(CutscenePlayFinished));

    /// <summary>Outcome: 0 win, 1 draw, 2 loss.</summary>
    public EventChannel<int> ShowGameResultAnimEvent { get; } = new(nameof(ShowGameResultAnimEvent));

    public EventChannel<bool> SwitchDropPointCameraEvent { get; } = new(nameof(SwitchDropPointCameraEvent));

    public CheckTutorialEvent CheckTutorialEvent { get; } = new();

    public EventChannel UpdateAbilitiesAmplitudeEvent { get; } = new(nameof(UpdateAbilitiesAmplitudeEvent));

    /// <summary>
    /// Last entry of All. A channel added to this class must also be added to All by hand, at its
    /// place in the order, or code that walks the list will miss it.
    /// </summary>
    public EventChannel BotModeCheckNextStateEvent { get; } = new(nameof(BotModeCheckNextStateEvent));

    /// <summary>Every event in its fixed order.</summary>
    public IReadOnlyList<IEventChannel> All =>
    [
        InitCourse, InitCharacterAttribute, InitStrikeBallUI, InitParameterMapper, InitSimulator, InitCutscene, InitQuality,
        InGameAssetsLoaded, DuelTurnState, WaitForSyncGamingStart, WaitForLaunch, WaitForLaunchFinish, WaitForOpponent,
        BallLaunch, BallStop, BallIn, GameSettlement, GameEnd, HoleIn, StartDynamicFrictionEvent, PassThroughPositionEvent,
        PlaySimulation, PlayCutscene, ProcedureChangeToEvent, CheckBallPosition, BeforeForceStrikeEvent, ForceStrike,
        NoticeRemainingTime, CharacterMentalChangeEvent, OnLandscapeCutscene, SendMatchHitResultEvent, MatchGameSettlementEvent,
        GameExtraBonusEvent, IntroUIVisiblityEvent, CutsceneForcePlayFinished, GrassDecalCanDisplayEvent, StrikeButtonPress,
        AnimationHitBall, SkipSimulationPlayback, CutscenePlayFinished, ShowGameResultAnimEvent, SwitchDropPointCameraEvent,
        CheckTutorialEvent, UpdateAbilitiesAmplitudeEvent, BotModeCheckNextStateEvent,
    ];
}
