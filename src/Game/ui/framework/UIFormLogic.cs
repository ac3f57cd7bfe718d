using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// Base of every form: the component on a form object's root that the <see cref="UIForm"/> host drives. A form
/// overrides the operations it needs and calls the base first; a form that takes input declares a nested
/// <c>UIData</c> record and reads it in <see cref="OnOpen"/> when the user data is of that type.
/// </summary>
public abstract class UIFormLogic : Component
{
    /// <summary>When covered or uncovered in its group the form plays its outro or intro; otherwise its loop.</summary>
    public bool PlayAnimationWhenResumeOrPause { get; set; }

    /// <summary>The manager's close, set by the host at initialisation: (serial id, play animation).</summary>
    public Action<int, bool>? CloseAction { get; set; }

    public RectTransform? CachedRectTransform { get; private set; }

    /// <summary>The serial id of the latest open; kept after the close.</summary>
    public int SerialId { get; private set; }

    /// <summary>True for a form that fills the screen with opaque pixels once faded in: the scene behind it is not drawn.</summary>
    public virtual bool CoversScreen => false;

    /// <summary>The form object's layer at initialisation; every close puts the whole hierarchy back on it.</summary>
    public int OriginalLayer { get; private set; }

    public UIAnimationPlayer? Animator { get; private set; }

    /// <summary>Closes this form through the manager, by its latest serial id, with its close animation.</summary>
    public void CloseSelf() => CloseAction?.Invoke(SerialId, true);

    protected internal virtual void OnInit()
    {
        CachedRectTransform = GetComponent<RectTransform>();
        OriginalLayer = SceneObject.Layer;
        Animator = GetComponent<UIAnimationPlayer>();
    }

    protected internal virtual void OnRelease()
    {
    }

    protected internal virtual void OnOpen(int serialId, object? userData) => SerialId = serialId;

    protected internal virtual void OnClose() => SceneObject.SetLayerRecursively(OriginalLayer);

    protected internal virtual void OnAfterOpen(int serialId, object? userData)
    {
    }

    protected internal virtual void OnBeforeClose()
    {
    }

    protected internal virtual void OnPause()
    {
    }

    protected internal virtual void OnResume()
    {
    }

    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    protected internal virtual void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
    }

    protected internal virtual void SetVisible(bool visible) => SceneObject.TrySetActive(visible);

    /// <summary>Plays an animation through <see cref="Animator"/>; without one the request completes at once.</summary>
    protected internal virtual void PlayAnimation(UIAnimationKind kind, Action? onPlayAnimationFinished)
    {
        if (Animator is not null)
        {
            Animator.Play(kind, onPlayAnimationFinished);
            return;
        }

        onPlayAnimationFinished?.Invoke();
    }
}
