/*
 * Lets the framework tests read back what the UI framework did to a form. BuildTemplate adds one
 * child object to each template it builds; from then on the overrides count each life-cycle call
 * or keep its argument. OnInit, OnOpen and PlayAnimation also pass on to the base class, while the
 * other overrides only count.
 */
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Framework;

/// <summary>A form that counts its life-cycle calls and records the animations asked of it.</summary>
public sealed class RecordingForm : UIFormLogic, IUIFormTemplate<RecordingForm>
{
    /// <summary>
    /// Static, so the count is shared by every test in the process; compare a difference, not an
    /// absolute value.
    /// </summary>
    public static int Instances { get; set; }

    public int Inits { get; private set; }

    public int Pauses { get; private set; }

    public int Resumes { get; private set; }

    public int Updates { get; private set; }

    public int Releases { get; private set; }

    public List<UIAnimationKind> Animations { get; } = [];

    public UIData? Data { get; private set; }

    public static void BuildTemplate(SceneObject root, RecordingForm form)
    {
        Instances++;
        _ = new SceneObject("Child", root);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        Inits++;
    }

    protected internal override void OnRelease() => Releases++;

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Any other type gives null instead of an exception, which counts as opening with
        // defaults.
        Data = userData as UIData;
    }

    protected internal override void OnPause() => Pauses++;

    protected internal override void OnResume() => Resumes++;

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds) => Updates++;

    protected internal override void PlayAnimation(UIAnimationKind kind, Action? onPlayAnimationFinished)
    {
        // Noted before the base call, because a form without an animator finishes inside that call
        // and its callback may already read the list.
        Animations.Add(kind);
        base.PlayAnimation(kind, onPlayAnimationFinished);
    }

    public sealed record UIData(string Text);
}
