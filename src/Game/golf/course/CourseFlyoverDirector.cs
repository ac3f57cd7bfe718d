using System.Numerics;
using Tessary.Golf.Landscape;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// The hole's flyover before the first shot: the camera it sits on starts high above the green looking at the flag
/// and sweeps back along the hole to the tee. The shot cameras are held off while it plays.
/// </summary>
public sealed class CourseFlyoverDirector : Component, ILandscapeDirector
{
    private bool _playing;
    private CameraBrain? _brain;

    public CourseScene? Course { get; set; }

    public double Duration { get; set; } = 4.5;

    public double PlayTime { get; private set; }

    double ILandscapeDirector.Time => PlayTime;

    public bool HasTimeline => Course is not null && Duration > 0;

    public bool IsPlaying => _playing;

    public void Play()
    {
        PlayTime = 0;
        _playing = true;
        _brain = SceneObject.GetComponent<CameraBrain>();
        if (_brain is not null)
        {
            _brain.Enabled = false;
        }

        Place();
    }

    public void Stop()
    {
        if (!_playing)
        {
            return;
        }

        _playing = false;
        PlayTime = Duration;
        if (_brain is not null)
        {
            _brain.Enabled = true;
        }
    }

    protected override void Update()
    {
        if (!_playing)
        {
            return;
        }

        // Slow frames (the first ones, while the course uploads) do not eat into the flight.
        PlayTime = Math.Min(PlayTime + Math.Min(Time.DeltaTime, 1f / 30f), Duration);
        Place();
    }

    private void Place()
    {
        if (Course is not { } course)
        {
            return;
        }

        var tee = course.StartPointRoot.GetChild(0).Position;
        var hole = course.HolePosition;
        var flat = new Vector3(hole.X - tee.X, 0f, hole.Z - tee.Z);
        var length = MathF.Max(flat.Length(), 1f);
        var dir = flat / length;
        var side = Vector3.Cross(Vector3.UnitY, dir);
        var t = (float)(PlayTime / Duration);
        var s = t * t * (3f - (2f * t));
        var greenEye = hole + (dir * 30f) + (side * 14f) + new Vector3(0f, 22f, 0f);
        var (overEye, overTarget) = CourseFlyover.Overview(course);
        var eye = Vector3.Lerp(greenEye, overEye, s);
        var target = Vector3.Lerp(hole, overTarget, s);
        eye.Y = MathF.Max(eye.Y, course.GroundHeight(eye.X, eye.Z) + 8f);
        Transform.SetPositionAndRotation(eye, Orientation.LookAt(eye, target));
    }
}
