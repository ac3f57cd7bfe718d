using Tessary.Platform.Content;
using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>Creates, parents and destroys form objects for the UI manager and the prepare pool.</summary>
public sealed class UIFormHelper : Component
{
    /// <summary>A new instance of a loaded form asset, as a root object; null for an asset that is not a template.</summary>
    public object? Create(object uiFormAsset) => uiFormAsset switch
    {
        SceneTemplate template => template.Instantiate(),
        _ => null,
    };

    /// <summary>The instance's host, added when missing; null when the instance is not a scene object.</summary>
    public UIForm? CreateUIForm(object? uiFormInstance) =>
        uiFormInstance is SceneObject { IsDestroyed: false } obj ? obj.GetOrAddComponent<UIForm>() : null;

    /// <summary>Puts the form object under the group's root, keeping its local values, at scale one.</summary>
    public void SetUIFormParent(SceneObject uiFormObject, UIGroup uiGroup)
    {
        ArgumentNullException.ThrowIfNull(uiFormObject);
        ArgumentNullException.ThrowIfNull(uiGroup);
        uiFormObject.Transform.SetParentAndScale(uiGroup.Helper.Root);
    }

    public void DestroyUIForm(object? uiFormInstance)
    {
        switch (uiFormInstance)
        {
            case SceneObject obj:
                obj.Destroy();
                break;
            case Component component:
                component.SceneObject.Destroy();
                break;
        }
    }
}
