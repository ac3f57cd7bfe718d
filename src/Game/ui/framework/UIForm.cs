using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// The host of one form instance: the manager's bookkeeping for it (serial id, name, group, flags). The manager
/// calls <see cref="OnInit"/>, <see cref="OnOpen"/> and <see cref="OnPlayAnimation"/> here and the other
/// operations on <see cref="Logic"/> directly.
/// </summary>
public sealed class UIForm : Component
{
    private UIFormLogic? _uiFormLogic;

    public UIFormLogic Logic => _uiFormLogic ?? throw new InvalidOperationException($"The form \"{Name}\" has not been initialised.");

    /// <summary>The serial id of the current open; 0 after initialisation.</summary>
    public int SerialId { get; private set; }

    /// <summary>The asset name the instance was made from; the pool and every lookup by name use it.</summary>
    public string UIFormName { get; private set; } = string.Empty;

    /// <summary>The group of the current open, kept after the close.</summary>
    public UIGroup? CurrentUIGroup { get; private set; }

    /// <summary>While open, whether this form pauses and hides the forms below it in its group.</summary>
    public bool PauseCoveredUIForm { get; private set; }

    /// <summary>True while an intro or outro runs.</summary>
    public bool IsPlayingAnimation { get; set; }

    // The running intro's or outro's own end, and a count that tells a cut run's late report from the current one's.
    private Action? _runningFinished;
    private int _animationRun;

    public SceneObject Handle => SceneObject;

    /// <summary>The form object's own active flag; an inactive parent does not make it invisible here.</summary>
    public bool IsVisible => Logic.SceneObject.ActiveSelf;

    /// <summary>The form covers the screen now: it says it does, it is shown, and its canvas group is fully opaque.</summary>
    public bool CoversScreenNow =>
        _uiFormLogic is { CoversScreen: true } logic && logic.SceneObject.ActiveInHierarchy && CanvasGroup.Resolve(logic.SceneObject).Alpha >= 0.999f;

    public bool PlayAnimationWhenResumeOrPause => Logic.PlayAnimationWhenResumeOrPause;

    /// <param name="closeAction">The manager's close without the frame wait: (serial id, play animation).</param>
    /// <param name="uiFormName">The asset name.</param>
    public void OnInit(Action<int, bool>? closeAction, string uiFormName)
    {
        SerialId = 0;
        UIFormName = uiFormName ?? string.Empty;
        IsPlayingAnimation = false;
        _runningFinished = null;
        _uiFormLogic = GetComponent<UIFormLogic>()
            ?? throw new InvalidOperationException($"The form object \"{Name}\" carries no form logic component on its root.");
        _uiFormLogic.OnInit();
        _uiFormLogic.CloseAction = closeAction;
    }

    public void OnOpen(int serialId, UIGroup uiGroup, bool pauseCoveredUIForm, object? userData)
    {
        CurrentUIGroup = uiGroup;
        SerialId = serialId;
        PauseCoveredUIForm = pauseCoveredUIForm;
        Logic.OnOpen(serialId, userData);
    }

    public void OnAfterOpen(int serialId, object? userData) => Logic.OnAfterOpen(serialId, userData);

    public void OnClose(bool isShutdown) => Logic.OnClose();

    public void OnBeforeClose(bool isShutdown) => Logic.OnBeforeClose();

    public void OnPause() => Logic.OnPause();

    public void OnResume() => Logic.OnResume();

    public void OnUpdate(float elapseSeconds, float realElapseSeconds) => Logic.OnUpdate(elapseSeconds, realElapseSeconds);

    public void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) => Logic.OnDepthChanged(uiGroupDepth, depthInUIGroup);

    public void SetVisible(bool visible) => Logic.SetVisible(visible);

    public void OnRelease()
    {
        IsPlayingAnimation = false;
        _runningFinished = null;
        Logic.OnRelease();
    }

    /// <summary>
    /// Plays an animation; an intro or outro marks the form as playing until its end is reported. A loop asked for
    /// while an intro or outro plays waits for it (the open starts the loop when its intro ends), and an intro or
    /// outro that cuts another short reports the cut one's end, so no open or close waits for it for ever.
    /// </summary>
    public void OnPlayAnimation(UIAnimationKind kind, Action? onPlayAnimationFinished)
    {
        if (kind == UIAnimationKind.Loop)
        {
            if (IsPlayingAnimation && onPlayAnimationFinished is null)
            {
                return;
            }
            // A loop never marks the form as playing, so its end must not clear a running intro's or outro's mark.
            Logic.PlayAnimation(kind, onPlayAnimationFinished);
            return;
        }

        var cut = IsPlayingAnimation ? _runningFinished : null;
        var run = ++_animationRun;
        _runningFinished = onPlayAnimationFinished;
        IsPlayingAnimation = true;
        Logic.PlayAnimation(kind, () =>
        {
            if (run != _animationRun)
            {
                return;
            }
            IsPlayingAnimation = false;
            _runningFinished = null;
            onPlayAnimationFinished?.Invoke();
        });
        cut?.Invoke();
    }
}
