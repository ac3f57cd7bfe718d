using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

// Lookups see open forms only: queued requests and pooled instances are never found. Searches over every group go
// in map order, the depth layers by rising depth first.
public sealed partial class UIManager
{
    public Camera? UICamera => _uiComponent?.UICamera;

    public Canvas? UIRootCanvas => _uiComponent?.UIRoot;

    public bool HasUIForm(int serialId) => GetUIForm(serialId) is not null;

    public bool HasUIForm(int serialId, LayerConst.Depth uiGroupDepth) => GetUIGroup(uiGroupDepth)?.HasUIForm(serialId) ?? false;

    /// <exception cref="ArgumentException">A non-empty name that is no group's.</exception>
    public bool HasUIForm(int serialId, string uiGroupName) => GetUIGroup(uiGroupName)?.HasUIForm(serialId) ?? false;

    public bool HasUIForm(string uiFormName, LayerConst.Depth uiGroupDepth) => GetUIForm(uiFormName, uiGroupDepth) is not null;

    public bool HasUIForm(string uiFormName) => GetUIForm(uiFormName) is not null;

    /// <summary>Whether the group of that depth holds an open form of that name whose object is active.</summary>
    public bool HasUIFormAndVisible(string uiFormName, LayerConst.Depth uiGroupDepth) =>
        !string.IsNullOrEmpty(uiFormName) && (GetUIGroup(uiGroupDepth)?.HasUIFormAndVisible(uiFormName) ?? false);

    public UIForm? GetUIForm(int serialId) => FindOpenUIForm(serialId);

    /// <summary>The first form of that name in the first group that has one (the lowest layer).</summary>
    public UIForm? GetUIForm(string uiFormName)
    {
        if (string.IsNullOrEmpty(uiFormName))
        {
            return null;
        }

        foreach (var group in _uiGroupMap.Values)
        {
            if (group.GetUIForm(uiFormName) is { } uiForm)
            {
                return uiForm;
            }
        }

        return null;
    }

    public UIForm? GetUIForm(string uiFormName, LayerConst.Depth uiGroupDepth) =>
        string.IsNullOrEmpty(uiFormName) ? null : GetUIGroup(uiGroupDepth)?.GetUIForm(uiFormName);

    /// <summary>Shows or hides the form without pausing or resuming it; the group's next refresh applies covering again.</summary>
    public void SetUIFormVisibility(int serialId, bool visibility)
    {
        foreach (var group in _uiGroupMap.Values)
        {
            if (group.GetUIForm(serialId) is { } uiForm)
            {
                uiForm.Logic.SetVisible(visibility);
            }
        }
    }

    /// <summary>The pointer raycasters of every group, then of every additive canvas.</summary>
    public void ToggleRaycaster(bool toggle)
    {
        foreach (var group in _uiGroupMap.Values)
        {
            group.ToggleRaycaster(toggle);
        }

        ToggleAdditiveUIRootRaycaster(toggle);
    }

    public void ToggleUICamera(bool toggle)
    {
        if (UICamera is { } camera)
        {
            camera.Enabled = toggle;
        }
    }
}
