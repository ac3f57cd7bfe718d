/*
 * Connects the story form and its two pop-ups to the game's managers. Register gives the content
 * system one template per form; when a template is built, its callback creates the form's view and
 * hands over the channels, managers and delegates the form works with. Except for the stage
 * handler, which is read once at registration, the managers' properties are read when a callback
 * runs.
 */
using Tessary.Core.UI;
using Tessary.Platform.Content;
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>Registers the story form and its pop-ups with their collaborators.</summary>
public static class StoryForms
{
    public static void Register(ContentSystem content, GameManagers managers)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(managers);
        var stages = managers.Handlers.GameStage;
        Add<UIStory>(content, (root, form) =>
        {
            form.LoadSpriteAction = managers.ItemViewChannels.LoadSpriteAction;
            form.PushDynamicTipsEvent = managers.ItemViewChannels.PushDynamicTipsEvent;
            // The sprite and tips channels are set before the view is built, so BuildTemplate can
            // already use them.
            UIStory.BuildTemplate(root, form);
            form.GameDataMgr = managers.GameDataMgr;
            form.NetworkMgr = managers.NetworkMgr;
            form.UIMgr = managers.UIMgr;
            form.BackMgr = managers.BackManager;
            form.CurrentInGameStage = managers.CurrentInGameStage;
            form.GuideUIVariable = managers.Lobby.Channels.GuideUIVariable;
            form.Channels = managers.StoryChannels;
            form.EnterStoryGameStageEvent = stages.Views.EnterStoryGameStageEvent;
            // OutfitList is used without a null check, so these lines must stay after
            // BuildTemplate, which is expected to have created it.
            form.OutfitList!.Views = stages.Views;
            form.OutfitList.Lobby = managers.Lobby.Channels;
            form.OutfitList.Update2DPosEvent = managers.Handlers.MatchLobby.Channels.LobbyCharacterUpdate2DPosEvent;
            // The golfer manager is fetched on each call, not captured, and the reset does nothing
            // while there is none.
            form.OutfitList.ResetPlace = () => managers.Handlers.LobbyGolfer.Manager?.ResetLocationWorldPosition(UIStoryOutfitList.Place);
            form.OutfitList.BuildOutfits = id =>
            {
                // The lookup's own result is ignored; whatever it leaves in the three out values
                // is passed on.
                stages.TryGetOutfitList(id, out var names, out var locks, out var slot);
                return (names, locks, slot);
            };
        });
        Add<UIStoryContinuePopUp>(content, (root, form) =>
        {
            UIStoryContinuePopUp.BuildTemplate(root, form);
            form.GameDataMgr = managers.GameDataMgr;
            form.LoadSpriteAction = managers.ItemViewChannels.LoadSpriteAction;
        });
        Add<UIStoryEnterPopUp>(content, (root, form) =>
        {
            UIStoryEnterPopUp.BuildTemplate(root, form);
            form.LoadSpriteAction = managers.ItemViewChannels.LoadSpriteAction;
        });
    }

    /// <summary>
    /// The address comes from the form type alone, so each form type has a single template address.
    /// </summary>
    private static void Add<TForm>(ContentSystem content, Action<SceneObject, TForm> build)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new() =>
        content.RegisterTemplate(UIFormTemplates.AddressOf<TForm>(), root => UIFormTemplates.Build(root, build));
}
