/*
 * Routes golfer ids from four lobby events to voice channels in two ways. Wardrobe changes and
 * taps have a channel per golfer, so the id picks which one is raised. Battle start and the
 * opponent's entrance share one channel for both golfers, so the id is first written as a number
 * for the listeners to tell them apart.
 */
using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>Golfer voices of the lobby: wardrobe changes, taps, battle start and the opponent's entrance.</summary>
public sealed class LobbyVOSoundAdapter : SoundAdapter
{
    public const string EveId = "a001";
    public const string AoiId = "a002";

    public EventChannel<string>? ChangeCharacterInEquipment { get; set; }

    public EventChannel<string>? ClickOnCharacter { get; set; }

    public EventChannel<string>? BattleStart { get; set; }

    public EventChannel<string>? EnterOpponent { get; set; }

    public EventChannel? EveEqIn { get; set; }

    public EventChannel? AoiEqIn { get; set; }

    public EventChannel? EveClick { get; set; }

    public EventChannel? AoiClick { get; set; }

    public EventChannel? BattleStartVO { get; set; }

    public EventChannel? EnterOpponentVO { get; set; }

    /// <summary>The golfer number the voice events send: 0 for Eve, 1 for Aoi.</summary>
    public SharedVariable<float>? CharacterIDFloat { get; set; }

    public override void RegisterEvents()
    {
        ChangeCharacterInEquipment?.Subscribe(OnChangeCharacterInEquipment);
        ClickOnCharacter?.Subscribe(OnClickOnCharacter);
        BattleStart?.Subscribe(OnBattleStart);
        EnterOpponent?.Subscribe(OnEnterOpponent);
    }

    public override void UnregisterEvents()
    {
        ChangeCharacterInEquipment?.Unsubscribe(OnChangeCharacterInEquipment);
        ClickOnCharacter?.Unsubscribe(OnClickOnCharacter);
        BattleStart?.Unsubscribe(OnBattleStart);
        EnterOpponent?.Unsubscribe(OnEnterOpponent);
    }

    /// <summary>
    /// The channel itself names the golfer here, so CharacterIDFloat is left alone; an id other
    /// than the two known ones raises nothing.
    /// </summary>
    public void OnChangeCharacterInEquipment(string id) => Pick(id, EveEqIn, AoiEqIn)?.Raise();

    public void OnClickOnCharacter(string id) => Pick(id, EveClick, AoiClick)?.Raise();

    public void OnBattleStart(string id)
    {
        // The number has to be in place before the raise, because BattleStartVO carries no golfer
        // of its own.
        SetCharacterNumber(id);
        BattleStartVO?.Raise();
    }

    public void OnEnterOpponent(string id)
    {
        SetCharacterNumber(id);
        EnterOpponentVO?.Raise();
    }

    private void SetCharacterNumber(string id)
    {
        // An id that matches neither golfer keeps the number set earlier, and the caller still
        // raises its voice channel.
        if (id == EveId)
        {
            CharacterIDFloat?.Value = (float)CharacterType.Eve;
        }
        else if (id == AoiId)
        {
            CharacterIDFloat?.Value = (float)CharacterType.Aoi;
        }
    }

    /// <summary>
    /// Null stands for both an unknown id and an unassigned channel; callers raise through a null
    /// check, so either one is silent.
    /// </summary>
    private static EventChannel? Pick(string id, EventChannel? eve, EventChannel? aoi) => id switch
    {
        EveId => eve,
        AoiId => aoi,
        _ => null,
    };
}
