using Tessary.Core.UI;
using Tessary.Platform.Content;
using Tessary.Platform.Scene;

namespace Tessary.Wardrobe.UI;

/// <summary>Registers the wardrobe's form templates, each wired to the wardrobe's channels.</summary>
public static class WardrobeForms
{
    public static void Register(ContentSystem content, WardrobeChannels channels)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(channels);
        Add<UIWardrobe>(content, (root, form) =>
        {
            UIWardrobe.BuildTemplate(root, form);
            form.Channels = channels;
        });
        Add<UIWardrobeSetEquipment>(content, (root, form) =>
        {
            form.Channels = channels;
            UIWardrobeSetEquipment.BuildTemplate(root, form);
        });
        Add<UIWardrobeSetOther>(content, (root, form) =>
        {
            form.Channels = channels;
            UIWardrobeSetOther.BuildTemplate(root, form);
        });
        Add<UILobbyViewSet>(content, (root, form) =>
        {
            form.Channels = channels;
            UILobbyViewSet.BuildTemplate(root, form);
        });
        Add<UIWardrobeSetConfirmPopUp>(content, UIWardrobeSetConfirmPopUp.BuildTemplate);
        Add<UISortPopUp>(content, UISortPopUp.BuildTemplate);
        Add<UIOutfitDetailPopUp>(content, UIOutfitDetailPopUp.BuildTemplate);
        Add<UIWardrobePreview>(content, (root, form) =>
        {
            form.Channels = channels;
            UIWardrobePreview.BuildTemplate(root, form);
        });
    }

    private static void Add<TForm>(ContentSystem content, Action<SceneObject, TForm> build)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new() =>
        content.RegisterTemplate(UIFormTemplates.AddressOf<TForm>(), root => UIFormTemplates.Build(root, build));
}
