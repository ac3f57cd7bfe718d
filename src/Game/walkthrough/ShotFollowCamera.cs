using System.Numerics;
using Tessary.Golf;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Walkthrough;

/// <summary>
/// A development chase camera for the scripted shot: behind the ball along its heading and a little above, looking
/// at it; its height follows smoothly and it comes to rest with the ball.
/// </summary>
public sealed class ShotFollowCamera : Component
{
    private Vector3 _heading = Vector3.UnitZ;
    private Vector3 _last;
    private bool _placed;
    private float _height;

    public GolfBall? Ball { get; set; }

    public float Distance { get; set; } = 7f;

    public float Height { get; set; } = 1.6f;

    /// <summary>Metres to the right of the ball's line, so the trail reads as an arc rather than a line.</summary>
    public float Side { get; set; } = 2.5f;

    /// <summary>How fast the camera closes on its wanted place, per second.</summary>
    public float Sharpness { get; set; } = 3f;

    /// <summary>Sets the heading the camera looks along before the ball moves.</summary>
    public void Aim(Vector3 heading)
    {
        var flat = new Vector3(heading.X, 0f, heading.Z);
        if (flat.LengthSquared() > 1e-6f)
        {
            _heading = Vector3.Normalize(flat);
        }
    }

    protected override void LateUpdate()
    {
        if (Ball is null)
        {
            return;
        }

        var ball = Ball.position;
        var moved = ball - _last;
        moved.Y = 0f;
        if (_placed && moved.LengthSquared() > 1e-6f)
        {
            // Turn the heading gently toward the ball's travel, so bounces and kicks do not jerk the view.
            _heading = Vector3.Normalize(Vector3.Lerp(_heading, Vector3.Normalize(moved), 0.08f));
        }

        _last = ball;

        // The camera keeps its distance behind the ball exactly (a fast ball never outruns it); only its height
        // follows smoothly, so bounces do not shake the view.
        var t = 1f - MathF.Exp(-Sharpness * Time.DeltaTime);
        _height = _placed ? _height + ((ball.Y - _height) * t) : ball.Y;
        _placed = true;
        var right = new Vector3(_heading.Z, 0f, -_heading.X);
        var position = new Vector3(ball.X, _height, ball.Z) - (_heading * Distance) + (right * Side) + (Vector3.UnitY * Height);
        Transform.Position = position;
        Transform.Rotation = Orientation.LookAt(position, ball + (Vector3.UnitY * 0.4f));
    }
}
