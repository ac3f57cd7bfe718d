using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>The animated finger hint: slides down by its offset once per period and starts over, until hidden.</summary>
public sealed class FingerIndicator : Component
{
    private Vector2 _position;
    private float _speed;
    private long _steppedFrame = -1;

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
        _steppedFrame = -1;
        Step();
    }

    public void Hide()
    {
        Animating = false;
        SceneObject.TrySetActive(false);
    }

    // Moved by the frame's update rather than a loop of awaits: a wait per frame allocates.
    protected override void Update()
    {
        if (Animating)
        {
            Step();
        }
    }

    private void Step()
    {
        // Once a frame, however often it is asked.
        if (_steppedFrame == Time.FrameCount)
        {
            return;
        }

        _steppedFrame = Time.FrameCount;
        _position.Y -= _speed * Time.DeltaTime;
        if (_position.Y < 0f)
        {
            _position.Y = MaxOffset;
        }

        Apply();
    }

    private void Apply()
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = _position;
        }
    }
}
