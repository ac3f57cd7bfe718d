using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>
/// The message toast: one line at a time near the top of the screen, fading after a few seconds; a newer message
/// replaces the shown one at once. The page stays open, empty, a little while after the last message so that the
/// next one reuses it. Takes no pointer input.
/// </summary>
public sealed partial class UIMessagePage : UIFormLogic, IUIFormTemplate<UIMessagePage>
{
    public const string FormName = nameof(UIMessagePage);

    private Unit _unit;
    private CancellationTokenSource? _cts;
    private PushDynamicMessageEvent? _subscribedEvent;

    /// <summary>The dynamic-message channel, set before the first open.</summary>
    public PushDynamicMessageEvent PushDynamicMessageEvent { get; set; } = null!;

    /// <summary>Seconds a message stays after its intro.</summary>
    public float ViewTime { get; set; } = 3f;

    /// <summary>Seconds the empty page waits for another message before it closes.</summary>
    public float UIFormCloseSelfTime { get; set; } = 2f;

    public Unit MessageUnit => _unit;

    /// <summary>The running display, for callers that wait on it.</summary>
    public Task Display { get; private set; } = null!;

    public static void BuildTemplate(SceneObject root, UIMessagePage form)
    {
        var unitRoot = PopupViews.AddRect(root, "Unit", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1100f, 96f));
        var shadow = PopupViews.AddRect(unitRoot, "Shadow", Vector2.Zero, Vector2.One, new Vector2(0f, -5f), new Vector2(8f, 4f));
        var shadowImage = shadow.AddComponent<Image>();
        shadowImage.Color = new Color(0f, 0f, 0f, 0.25f);
        shadowImage.RaycastTarget = false;
        var plate = PopupViews.AddRect(unitRoot, "Plate", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var plateImage = plate.AddComponent<Image>();
        plateImage.Color = new Color(0.06f, 0.12f, 0.18f, 0.9f);
        plateImage.RaycastTarget = false;
        var accent = PopupViews.AddRect(plate, "Accent", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(5f, 0f), new Vector2(10f, 0f));
        var accentImage = accent.AddComponent<Image>();
        accentImage.Color = PopupViews.HeaderAccentColor;
        accentImage.RaycastTarget = false;
        var textObj = PopupViews.AddRect(plate, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-80f, -16f));
        var text = PopupViews.AddLabel(textObj, 38f, false, Color.White, TextAnchor.MiddleCenter);
        text.Overflow = TextOverflow.Ellipsis;

        var animation = unitRoot.AddComponent<UIAnimationPlayer>();
        animation.Intro = PopupViews.Clip(
            new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.2f, Ease: UIEase.OutQuad),
            new UITween(UITweenProperty.Position, new Vector3(0f, -150f, 0f), new Vector3(0f, -190f, 0f), 0.25f, Ease: UIEase.OutBack));
        animation.Outro = PopupViews.Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.3f, Ease: UIEase.InQuad));
        form._unit = new Unit(unitRoot, animation, text);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        _unit.Root?.TrySetActive(false);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _subscribedEvent = PushDynamicMessageEvent;
        _subscribedEvent.Subscribe(Push);
        // Without a record the page stays empty until a message comes on the channel.
        if (userData is UIData data)
        {
            Push(data.Message);
        }
    }

    protected internal override void OnClose()
    {
        _subscribedEvent?.Unsubscribe(Push);
        _subscribedEvent = null;
        CancelDisplay();
        base.OnClose();
    }

    /// <summary>Shows a message now, replacing the one shown.</summary>
    public void Push(string? message)
    {
        if (string.IsNullOrEmpty(message))
        {
            return;
        }

        CancelDisplay();
        _cts = new CancellationTokenSource();
        Display = HandleDisplayAsync(message, _cts.Token);
    }

    private void CancelDisplay()
    {
        if (_cts is null)
        {
            return;
        }

        _cts.Cancel();
        _cts.Dispose();
        _cts = null;
    }

    private async Task HandleDisplayAsync(string message, CancellationToken token)
    {
        var scheduler = Engine.Scheduler;
        try
        {
            _unit.Text!.Text = message;
            _unit.Root!.TrySetActive(true);
            var animation = _unit.Animation;
            animation?.Play(UIAnimationKind.Intro);
            var intro = animation?.GetDuration(UIAnimationKind.Intro) ?? 0f;
            await scheduler.Delay(Milliseconds(intro + ViewTime), false, token);
            animation?.Play(UIAnimationKind.Outro);
            await scheduler.Delay(Milliseconds(animation?.GetDuration(UIAnimationKind.Outro) ?? 0f), false, token);
            _unit.Root!.TrySetActive(false);
            await scheduler.Delay(Milliseconds(UIFormCloseSelfTime), false, token);
            CloseSelf();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    private static TimeSpan Milliseconds(float seconds) => TimeSpan.FromMilliseconds(Math.Floor(seconds * 1000.0));

    /// <summary>The toast's parts.</summary>
    public readonly record struct Unit(SceneObject? Root, UIAnimationPlayer? Animation, Label? Text);

    public readonly record struct UIData(string Message);
}
