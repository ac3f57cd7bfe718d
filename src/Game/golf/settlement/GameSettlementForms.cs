/*
 * Registers how the settlement screen is built and what a built form can reach. Register stores a
 * builder delegate; when that delegate runs, it creates the layout, fills the form's manager,
 * channel and lookup properties, copies FavorStyles into it and connects the sound cues through
 * BindSounds. MatchAgainServices bundles the objects the match-again menu uses, together with
 * delegates that read current values when they are called.
 */
using Tessary.Audio;
using Tessary.Core.UI;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf.UI;

/// <summary>Registers the settlement screen with the managers it works with.</summary>
public static class GameSettlementForms
{
    /// <summary>The favour badge and bar colours of each golfer's caddy box.</summary>
    public static readonly UIGameSettlement.CaddyFavorStyle[] FavorStyles =
    [
        new("a001", "favor_a001", Color.FromHex("#FF8FB1"), Color.FromHex("#FFD3E0")),
        new("a002", "favor_a002", Color.FromHex("#5FC8F5"), Color.FromHex("#C9F0FF")),
        new("a003", "favor_a003", Color.FromHex("#F2B134"), Color.FromHex("#FFE6A8")),
    ];

    /// <summary>
    /// The form is wired inside the delegate, so the managers' properties it uses are read when a
    /// template is built, not when Register is called. Localization is the exception: it is read
    /// once, up front.
    /// </summary>
    public static void Register(ContentSystem content, Engine engine, GameManagers managers)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(managers);
        // Casting at registration makes a Localization that does not implement ILocalizedText fail
        // here and not later, while the screen is being built.
        var texts = (ILocalizedText)managers.Localization;
        content.RegisterTemplate(UIFormTemplates.AddressOf<UIGameSettlement>(), root => UIFormTemplates.Build<UIGameSettlement>(root, (r, form) =>
        {
            UIGameSettlement.BuildTemplate(r, form);
            form.LoadSpriteAction = managers.ItemViewChannels.LoadSpriteAction;
            form.UIMgr = managers.UIMgr;
            form.GameDataMgr = managers.GameDataMgr;
            form.BackMgr = managers.BackManager;
            form.Round = managers.Round;
            form.CurrentStage = managers.CurrentInGameStage;
            form.PlayerCharacter = managers.CurrentCharacter;
            form.GameExtraBonusEvent = managers.GameExtraBonusEvent;
            form.ProcedureChangeToEvent = managers.ProcedureChangeToEvent;
            form.OpenStaminaUsePopUpEvent = managers.Lobby.Channels.OpenStaminaUsePopUpEvent;
            form.CheckTutorialEvent = managers.Lobby.Channels.CheckTutorialEvent;
            form.PushDynamicTipsEvent = managers.PopupChannels.PushDynamicTipsEvent;
            // A delegate and not a number, so each call reads the server time of that moment
            // instead of the time of the build.
            form.ServerUnixTime = () => managers.NetworkMgr.ServerUnixTime;
            form.Settings = PlayerSettingStore.Of(managers.GameDataMgr);
            form.HasForm = engine.Templates.Contains;
            form.GetText = texts.Get;
            form.MatchAgainServices = MatchAgainServices(managers);
            foreach (var style in FavorStyles)
            {
                form.CaddyFavorStyleList.Add(style);
            }

            BindSounds(form, managers.ItemViewChannels.AudioPlayEvent);
        }));
    }

    /// <summary>
    /// What the match-again menu acts on: "match again" leaves the match's tag in the lobby's guide variable, which the
    /// guide handler reads when the lobby opens again.
    /// </summary>
    public static Hud.InGameMenuServices MatchAgainServices(GameManagers managers)
    {
        ArgumentNullException.ThrowIfNull(managers);
        var lobby = managers.Lobby.Channels;
        var data = managers.GameDataMgr;
        // The tag, the global define and the stamina are looked up on each call, so the menu sees
        // values that changed after this object was made. GlobalDefine gives null both when no
        // ConfigDB is loaded and when the key is unknown.
        return new Hud.InGameMenuServices
        {
            UIMgr = managers.UIMgr,
            BackMgr = managers.BackManager,
            ProcedureChangeTo = managers.ProcedureChangeToEvent,
            GuideUIVariable = lobby.GuideUIVariable,
            MatchTag = () => Tessary.Remote.MatchTag.GetTagString(managers.CurrentMatchGaming.Value.MatchTag),
            OpenStaminaUsePopUp = lobby.OpenStaminaUsePopUpEvent,
            GlobalDefine = key => data.ConfigDB is { } c && c.TryGetGlobalDefineString(key, out var value) ? value : null,
            Stamina = () => Lobby.LobbyPlayerInfoData.Build(data).CurrentStamina,
        };
    }

    /// <summary>The screen's sound cues, played through the UI sound channel.</summary>
    public static void BindSounds(UIGameSettlement form, Tessary.Platform.Events.EventChannel<int> audio)
    {
        ArgumentNullException.ThrowIfNull(form);
        ArgumentNullException.ThrowIfNull(audio);
        // The channel carries plain ints, hence the casts. Call this once per form: each call
        // subscribes new lambdas, and nothing here removes them.
        form.ScoreStart.Subscribe(() => audio.Raise((int)AudioKey.ScoreStart));
        form.ScoreUp.Subscribe(() => audio.Raise((int)AudioKey.ScoreUp));
        form.ScorePointStart.Subscribe(() => audio.Raise((int)AudioKey.ScorePoints));
        form.ScorePrize.Subscribe(() => audio.Raise((int)AudioKey.ScorePrize));
    }
}
