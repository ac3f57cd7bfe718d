using Tessary.Platform.Frame;

namespace Tessary.Core.UI;

public sealed partial class UIManager
{
    /// <summary>
    /// Closes the first open form of that name in the group of that depth, covered or not. Its source is kept
    /// under the form's name, so only another close by the same name cancels it.
    /// </summary>
    public void CloseUIFormPeak(string uiFormName, LayerConst.Depth uiGroupDepth, bool playAnimation = true, bool waitingOneFrame = true)
    {
        if (string.IsNullOrEmpty(uiFormName) || GetUIGroup(uiGroupDepth)?.GetUIForm(uiFormName) is not { } uiForm)
        {
            return;
        }

        var cts = ReUseUIGroupCts(uiFormName);
        HandleCloseUIFormAsync(uiForm, playAnimation, waitingOneFrame, cts.Token).Forget(_root!.Engine.UnobservedExceptions);
    }

    /// <summary>Closes every form of the layer, top first. Queued requests for the layer still open later.</summary>
    public void CloseAllUIForm(LayerConst.Depth uiGroupDepth, bool playAnimation = false)
    {
        if (GetUIGroup(uiGroupDepth) is not { } group)
        {
            return;
        }

        while (group.UIFormCount > 0)
        {
            var serialId = group.GetPeakUIFormId();
            CloseUIForm(serialId, playAnimation, false);
            if (group.GetPeakUIFormId() == serialId)
            {
                // The close failed before it took the form out (a listener threw): stop rather than spin.
                return;
            }
        }
    }

    public void CloseAllUIForm(LayerConst.Depth[] uiGroupDepths, bool playAnimation = false)
    {
        ArgumentNullException.ThrowIfNull(uiGroupDepths);
        foreach (var depth in uiGroupDepths)
        {
            CloseAllUIForm(depth, playAnimation);
        }
    }

    /// <summary>
    /// Closes the forms of the layer from the top, one outro after another, until the named form is on top (or
    /// the layer is empty). The whole open queue is held meanwhile.
    /// </summary>
    public void BackToTargetUIForm(string uiFormName, LayerConst.Depth uiGroupDepth, bool playAnimation = true)
    {
        if (GetUIGroup(uiGroupDepth) is not { } group)
        {
            return;
        }

        var cts = ReUseUIGroupCts(group.Name);
        HandleBackToTargetUIForm(uiFormName, group, playAnimation, cts.Token).Forget(_root!.Engine.UnobservedExceptions);
    }

    private async Task HandleBackToTargetUIForm(string uiFormName, UIGroup uiGroup, bool playAnimation, CancellationToken token)
    {
        if (uiGroup.UIFormCount == 0)
        {
            return;
        }

        var generation = _generation;
        var scheduler = _root!.Engine.Scheduler;
        var holding = false;
        try
        {
            if (IsAnyUIFormOpeningOrClosing)
            {
                await scheduler.WaitUntil(() => !IsAnyUIFormOpeningOrClosing, token);
            }

            IsDoingBackToTarget = true;
            holding = true;
            await scheduler.NextFrame(token);

            while (generation == _generation && uiGroup.UIFormCount > 0)
            {
                var uiForm = uiGroup.GetUIForm(uiGroup.GetPeakUIFormId())!;
                if (uiForm.UIFormName == uiFormName)
                {
                    break;
                }

                await HandleCloseUIFormAsync(uiForm, playAnimation, false, token);
            }
        }
        catch (OperationCanceledException)
        {
            // A newer operation in the group came first: nothing more is closed.
        }
        finally
        {
            if (holding && generation == _generation)
            {
                IsDoingBackToTarget = false;
            }
        }
    }
}
