/*
 * Provides a form whose life-cycle calls can be read back as text and whose animations a test can
 * stop half way. Each form finds its journal through its engine, so tests with separate engines do
 * not see each other's lines. A test adds a kind to HeldAnimations, PlayAnimation then keeps the
 * finish callback instead of calling it, and FinishAnimation releases it.
 */
using System.Runtime.CompilerServices;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Manager;

/// <summary>
/// A form that writes its life-cycle calls to its engine's journal ("Name#id:Call") and, when told to, holds its
/// intro or outro until the test finishes it.
/// </summary>
public sealed class JournalForm : UIFormLogic, IUIFormTemplate<JournalForm>
{
    /// <summary>
    /// Holds its engines weakly, so a journal lasts as long as its engine and this static table
    /// does not keep finished tests' engines alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Engine, FormJournal> s_journals = new();

    private Action? _heldAnimation;

    public string FormName => SceneObject.GetComponent<UIForm>()?.UIFormName ?? "?";

    public UIData? Data { get; private set; }

    public UIAnimationKind? HeldKind { get; private set; }

    public static FormJournal JournalOf(Engine engine) => s_journals.GetValue(engine, _ => new FormJournal());

    public static void BuildTemplate(SceneObject root, JournalForm form) => _ = new SceneObject("Body", root);

    /// <summary>Ends the held intro or outro.</summary>
    public void FinishAnimation()
    {
        // The fields are cleared before the callback runs, because the callback may start another
        // animation that is held in turn; clearing afterwards would lose it. With nothing held,
        // the call does nothing.
        var finish = _heldAnimation;
        _heldAnimation = null;
        HeldKind = null;
        finish?.Invoke();
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        Write("OnInit");
    }

    protected internal override void OnRelease() => Write("OnRelease");

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        Data = userData as UIData;
        // A pooled instance that is opened again is listed under its new id as well, so two ids
        // may lead to the same object.
        JournalOf(Engine).Forms[serialId] = this;
        Write("OnOpen");
    }

    protected internal override void OnClose()
    {
        base.OnClose();
        Write("OnClose");
    }

    protected internal override void OnAfterOpen(int serialId, object? userData) => Write("OnAfterOpen");

    protected internal override void OnBeforeClose() => Write("OnBeforeClose");

    protected internal override void OnPause() => Write("OnPause");

    protected internal override void OnResume() => Write("OnResume");

    protected internal override void PlayAnimation(UIAnimationKind kind, Action? onPlayAnimationFinished)
    {
        Write(kind.ToString());
        var journal = JournalOf(Engine);
        // An animation started without a callback is never held, since nobody is waiting for its
        // end. One that is not held finishes within the call.
        if (onPlayAnimationFinished is not null && journal.HeldAnimations.Contains(kind))
        {
            _heldAnimation = onPlayAnimationFinished;
            HeldKind = kind;
            return;
        }

        onPlayAnimationFinished?.Invoke();
    }

    private void Write(string call) => JournalOf(Engine).Lines.Add($"{FormName}#{SerialId}:{call}");

    public sealed record UIData(string Text);
}

public sealed class FormJournal
{
    public List<string> Lines { get; } = [];

    /// <summary>The instance opened under each serial id, closed or not.</summary>
    public Dictionary<int, JournalForm> Forms { get; } = [];

    /// <summary>Animations that wait for <see cref="JournalForm.FinishAnimation"/>.</summary>
    public HashSet<UIAnimationKind> HeldAnimations { get; } = [];
}
