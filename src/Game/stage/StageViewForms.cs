/*
 * Registers one template per window with the content system, each under the address derived from
 * its form type. A template's callback first builds the window's objects and then hands the form
 * its channels, loaders and lookups, so those are read when the callback runs rather than during
 * registration.
 */
using Tessary.Core.UI;
using Tessary.Platform.Content;
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>Registers the game-mode, stage and stage enter windows with their collaborators.</summary>
public static class StageViewForms
{
    public static void Register(ContentSystem content, GameStageLogicHandler stages, Lobby.LobbyChannels lobby, ItemViewChannels itemViews, StageMapLibrary maps, BackManager? back,
        LoadMapDataLogicHandler? mapData = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(itemViews);
        ArgumentNullException.ThrowIfNull(stages);
        ArgumentNullException.ThrowIfNull(maps);
        Add<UIGameMode>(content, (root, form) =>
        {
            UIGameMode.BuildTemplate(root, form);
            form.LoadSpriteAction = itemViews.LoadSpriteAction;
            form.Channels = lobby;
            form.Views = stages.Views;
        });
        Add<UIGameStage>(content, (root, form) =>
        {
            UIGameStage.BuildTemplate(root, form);
            form.Channels = lobby;
            form.Views = stages.Views;
            // A lookup that answers the key itself counts as no name: for id "x", an answer of
            // "golfer_name_x" shows "x".
            form.GolferName = id => Localization.Get(UITexts.TableName, "golfer_name_" + id) is var name && name != "golfer_name_" + id ? name : id;
            // False looks the id up among the practice and match rows, not the story rows.
            form.StageList.GetRow = id => stages.GetGameStage(id, false);
            // The first request for a map decodes its picture on the spot; later ones come from
            // the library's cache.
            form.StageList.MapPicture = id => maps.Get(id)?.MiniMapTexture;
            form.StageList.LoadSprite = (atlas, sprite, answer) =>
            {
                var loader = itemViews.LoadSpriteAction;
                // Checked on each request; without an atlas loader the cell still gets its answer,
                // a null sprite.
                if (loader.AtlasLoader is null)
                    answer(null);
                else
                    loader.Do(atlas, sprite, false, answer);
            };
        });
        Add<UIGameStageEnterPopUp>(content, (root, form) =>
        {
            UIGameStageEnterPopUp.BuildTemplate(root, form);
            form.LoadSpriteAction = itemViews.LoadSpriteAction;
            form.Channels = lobby;
            form.Views = stages.Views;
            form.BackMgr = back;
            // The pop-up asks the shared map-data loader (content packs) when there is one.
            form.LoadMapData = mapData is null ? maps.Load : (id, answer) => mapData.Load(id, answer);
            // The same shared variable that OnEnterGameStage writes, not a copy of its text.
            form.WindSpeedText = stages.WindSetting.WindSpeedText;
        });
    }

    private static void Add<TForm>(ContentSystem content, Action<SceneObject, TForm> build)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new() =>
        content.RegisterTemplate(UIFormTemplates.AddressOf<TForm>(), root => UIFormTemplates.Build(root, build));
}
