using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// A press that reports a click on release within a few pixels of where it began, or, when held long enough and
/// long presses are on, a long press instead. Presses of every instance share one double-tap guard.
/// </summary>
public sealed class ButtonLongPress : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>Furthest a pointer may travel between down and up for the release to count as a click.</summary>
    public const float ClickSlopPixels = 5f;

    public float _pressTime = 0.25f;
    public bool _usingLongPress;

    private bool _isPressing;
    private Vector2 _lastPointerDownPos;

    public event Action? OnClick;

    public event Action? OnLongPress;

    /// <summary>The guard shared by every <see cref="ButtonLongPress"/>; separate from <see cref="UIButton"/>'s.</summary>
    public static ClickCooldown Cooldown { get; } = new(0.33f);

    public bool IsPressing => _isPressing;

    public static bool IsValid(float realtimeSinceStartup) => Cooldown.TryAccept(realtimeSinceStartup);

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        PointerDown(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        PointerUp(eventData.Position);
    }

    public void OnPointerExit(PointerEventData eventData) => _isPressing = false;

    /// <summary>Reports a click as a press released in place would, for scripted input.</summary>
    public void Click() => OnClick?.Invoke();

    /// <summary>Reports a long press as a press held long enough would, for scripted input.</summary>
    public void LongPress() => OnLongPress?.Invoke();

    /// <summary>Adds a press that reports long presses to <paramref name="target"/> (the item and currency cells' body).</summary>
    public static ButtonLongPress AddWithLongPress(SceneObject target, float pressTime = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.AddComponent<ButtonLongPress>(b =>
        {
            b._usingLongPress = true;
            b._pressTime = pressTime;
        });
    }

    /// <summary>A pointer down at a screen position; refused inside the shared cool-down.</summary>
    public void PointerDown(Vector2 screenPosition)
    {
        if (!IsValid((float)Time.RealtimeSinceStartup))
        {
            return;
        }

        _isPressing = true;
        if (_usingLongPress)
        {
            WaitLongPress(DestroyCancellationToken).Forget(Engine.UnobservedExceptions);
        }

        _lastPointerDownPos = screenPosition;
    }

    /// <summary>A pointer up at a screen position: a click when the press is still on and the pointer stayed close.</summary>
    public void PointerUp(Vector2 screenPosition)
    {
        if (!_isPressing)
        {
            return;
        }

        _isPressing = false;
        if (Vector2.Distance(_lastPointerDownPos, screenPosition) <= ClickSlopPixels)
        {
            OnClick?.Invoke();
        }
    }

    // Counts scaled frame time, so a paused game never turns a press into a long press.
    private async Task WaitLongPress(CancellationToken token)
    {
        var elapsed = 0f;
        while (elapsed < _pressTime && _isPressing)
        {
            await Engine.Scheduler.NextFrame(token);
            elapsed += Time.DeltaTime;
        }

        if (elapsed >= _pressTime && _isPressing)
        {
            _isPressing = false;
            OnLongPress?.Invoke();
        }
    }
}
