using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>The animated finger hint: slides down by its offset once per period and starts over, until hidden.</summary>
public sealed class FingerIndicator : Component
{
    private readonly GlobalCancellationTokenSource _cts = new();
    private Vector2 _position;
    private float _speed;

    public float MaxOffset { get; set; } = 200f;

    public float Period { get; set; } = 1f;

    public bool Animating { get; private set; }

    public Vector2 Position => _position;

    protected override void Awake()
    {
        _speed = MaxOffset / Period;
        _position = Vector2.Zero;
        Apply();
    }

    public void Show()
    {
        SceneObject.TrySetActive(true);
        Animating = true;
        _position.Y = MaxOffset;
        _cts.New();
        _ = Animate(_cts.Token);
    }

    public void Hide()
    {
        Animating = false;
        SceneObject.TrySetActive(false);
    }

    private async Task Animate(CancellationToken token)
    {
        try
        {
            while (Animating)
            {
                _position.Y -= _speed * Time.DeltaTime;
                if (_position.Y < 0f)
                {
                    _position.Y = MaxOffset;
                }

                Apply();
                await FrameTask.NextFrame(token).ConfigureAwait(true);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Apply()
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = _position;
        }
    }

    protected override void OnDestroy() => _cts.End();
}
