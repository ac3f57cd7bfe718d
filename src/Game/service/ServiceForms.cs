/*
 * Maps the address of a service form's type to a callback that fills a scene root with that form.
 * Register runs once per content system and builds nothing itself; Add wraps each callback so that
 * building happens when the template is used. Where a form needs data or channels, its callback
 * calls BuildTemplate first and then assigns them to the form.
 */
using Tessary.Core.UI;
using Tessary.Platform.Content;
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>Registers the service features' forms with what they work with.</summary>
public static class ServiceForms
{
    public static void Register(ContentSystem content, GameManagers managers)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(managers);
        // These two references are read here, once, and captured by the callbacks below, so
        // managers must already hold its handlers and game data. Replacing them on managers
        // afterwards does not reach the forms.
        var channels = managers.Handlers.ServiceChannels;
        var gameData = managers.GameDataMgr;
        Add<UIRankBoard>(content, UIRankBoard.BuildTemplate);
        Add<UIRankReward>(content, (root, form) =>
        {
            UIRankReward.BuildTemplate(root, form);
            form.GameDataManager = () => gameData;
            form.RewardBoardDisplayEvent = channels.RankLeaderboardDisplayEvent;
            form.PushDynamicTipsEvent = PopupChannels.Default.PushDynamicTipsEvent;
        });
        Add<UIBonus>(content, (root, form) =>
        {
            UIBonus.BuildTemplate(root, form);
            // Read from managers when the form is built, unlike channels and gameData.
            form.UIManager = managers.UIMgr;
            form.GameData = () => gameData;
            form.PushDynamicTipsEvent = PopupChannels.Default.PushDynamicTipsEvent;
            form.AudioPlayEvent = ItemViewChannels.Default.AudioPlayEvent;
        });
        Add<UIEventPopup>(content, UIEventPopup.BuildTemplate);
        Add<UIAlchemyRequireInfo>(content, (root, form) =>
        {
            UIAlchemyRequireInfo.BuildTemplate(root, form);
            form.Channels = channels;
            form.PushDynamicTipsEvent = PopupChannels.Default.PushDynamicTipsEvent;
        });
        Add<UIPlayerProfile>(content, (root, form) =>
        {
            UIPlayerProfile.BuildTemplate(root, form);
            form.Channels = managers.Handlers.Profile.Channels;
        });
        Add<UIIntensifyPopUp>(content, (root, form) =>
        {
            UIIntensifyPopUp.BuildTemplate(root, form);
            form.PushDynamicTipsEvent = PopupChannels.Default.PushDynamicTipsEvent;
        });
    }

    private static void Add<TForm>(ContentSystem content, Action<SceneObject, TForm> build)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new() =>
        content.RegisterTemplate(UIFormTemplates.AddressOf<TForm>(), root => UIFormTemplates.Build(root, build));
}
