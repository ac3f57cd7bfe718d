/*
 * Ties each wardrobe form type to a builder in the content system. Register only stores the
 * builders; when one runs, it hands the new form the shared channels it needs and then lets the
 * form's BuildTemplate create its objects. Forms built this way share the same channel instances.
 */
using Tessary.Core.UI;
using Tessary.Platform.Content;
using Tessary.Platform.Scene;

namespace Tessary.Wardrobe.UI;

/// <summary>Registers the wardrobe's form templates, each wired to the wardrobe's channels.</summary>
public static class WardrobeForms
{
    public static void Register(ContentSystem content, WardrobeChannels channels, ItemViewChannels itemViews, RedPointChannels redPoints)
    {
        // Checked here because the builders run later: a null would otherwise surface only when
        // some form is built.
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(channels);
        ArgumentNullException.ThrowIfNull(itemViews);
        ArgumentNullException.ThrowIfNull(redPoints);
        Add<UIWardrobe>(content, (root, form) =>
        {
            // Read when the builder runs, not at registration, so a loader has to be in place by
            // then. It is set before BuildTemplate because a template may copy it into its child
            // panels, as UIWardrobeSetEquipment does.
            form.LoadSpriteAction = itemViews.LoadSpriteAction;
            form.RedPoints = redPoints;
            UIWardrobe.BuildTemplate(root, form);
            form.Channels = channels;
        });
        Add<UIWardrobeSetEquipment>(content, (root, form) =>
        {
            form.Channels = channels;
            form.LoadSpriteAction = itemViews.LoadSpriteAction;
            form.RedPoints = redPoints;
            UIWardrobeSetEquipment.BuildTemplate(root, form);
        });
        Add<UIWardrobeSetOther>(content, (root, form) =>
        {
            form.Channels = channels;
            form.LoadSpriteAction = itemViews.LoadSpriteAction;
            form.RedPoints = redPoints;
            UIWardrobeSetOther.BuildTemplate(root, form);
        });
        Add<UILobbyViewSet>(content, (root, form) =>
        {
            form.Channels = channels;
            form.LoadSpriteAction = itemViews.LoadSpriteAction;
            form.RedPoints = redPoints;
            UILobbyViewSet.BuildTemplate(root, form);
        });
        Add<UIWardrobeSetConfirmPopUp>(content, (root, form) =>
        {
            form.LoadSpriteAction = itemViews.LoadSpriteAction;
            UIWardrobeSetConfirmPopUp.BuildTemplate(root, form);
        });
        // Needs no channels or loader, so its build method is passed as it is.
        Add<UISortPopUp>(content, UISortPopUp.BuildTemplate);
        Add<UIOutfitDetailPopUp>(content, (root, form) =>
        {
            form.LoadSpriteAction = itemViews.LoadSpriteAction;
            UIOutfitDetailPopUp.BuildTemplate(root, form);
        });
        Add<UIWardrobePreview>(content, (root, form) =>
        {
            form.Channels = channels;
            UIWardrobePreview.BuildTemplate(root, form);
        });
    }

    /// <summary>
    /// The address comes from the form type alone, so a type stands for one template. The inner
    /// lambda delays the build until the content system calls it with a root.
    /// </summary>
    private static void Add<TForm>(ContentSystem content, Action<SceneObject, TForm> build)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new() =>
        content.RegisterTemplate(UIFormTemplates.AddressOf<TForm>(), root => UIFormTemplates.Build(root, build));
}
