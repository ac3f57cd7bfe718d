/*
 * Plays a repeating ball flight that drives a trail, a landing burst and a dolly camera, next to a
 * steady sparkle and an aiming line. Setup builds the objects and hands the script a step function
 * that derives the whole state from the frame number, taking 60 frames as a second. Each cycle is
 * a flight of 2.2 seconds and a rest of 0.8. The step also records the peak counts and landings
 * that Describe and Check read, so both need Setup first, and Check needs at least one finished
 * flight.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace AnimSample;

/// <summary>
/// A ball flying down the fairway again and again with a fading trail, a burst of turf where it lands, a looping
/// sparkle over the flag and a dashed aiming line on the ground, seen from a dolly camera.
/// </summary>
internal sealed class EffectsScene : SampleScene
{
    /// <summary>
    /// Seconds in the air. The step function divides by it to get flight progress, and adds 0.8 to
    /// get the cycle length.
    /// </summary>
    private const float Flight = 2.2f;
    private static readonly Vector3 s_tee = new(0f, 0.03f, 0f);
    private static readonly Vector3 s_landing = new(0f, 0.03f, 36f);
    private ParticleSystem _turf = null!;
    private ParticleSystem _sparkle = null!;
    private TrailRenderer _trail = null!;
    /// <summary>
    /// Peaks over the run, kept because the live counts fall again as particles and trail points
    /// expire.
    /// </summary>
    private int _maxTurf;
    private int _maxTrail;
    private int _landings;

    public override string Title => "Particles and trails · ball trail with a width curve and fading alpha, turf bursts, sparkles, aiming line";

    public override string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"landings={_landings} maxTurf={_maxTurf} sparkles={_sparkle.ParticleCount} maxTrailPoints={_maxTrail}");

    public override List<string> Check()
    {
        var wrong = new List<string>();
        // 40 lies below the 50 given to the first burst, so one proper landing is enough to pass.
        if (_landings < 1 || _maxTurf < 40)
        {
            wrong.Add($"expected a turf burst of 40 or more at a landing, got {_maxTurf} after {_landings} landings");
        }
        // Tests the live count, not a peak, because this emitter runs without pause.
        if (_sparkle.ParticleCount == 0)
        {
            wrong.Add("the sparkle emitter shows nothing");
        }
        if (_maxTrail < 8)
        {
            wrong.Add($"the trail held only {_maxTrail} points");
        }
        return wrong;
    }

    protected override void Setup(string contentRoot)
    {
        World(Fairway, 120f);
        var green = new SceneObject("Green", Engine);
        var gr = green.AddComponent<MeshRenderer>();
        gr.Mesh = Meshes.Cylinder(7f, 0.02f, 40);
        gr.Material = new Material("green", Color.FromHex("#79C25A"));
        green.Transform.Position = new Vector3(0f, 0f, 40f);
        var pin = new SceneObject("Pin", Engine);
        pin.Transform.Position = new Vector3(1.5f, 1.2f, 41f);
        Prop("Pole", pin, Meshes.Cylinder(0.02f, 2.4f, 8), Color.White, Vector3.Zero);
        Prop("Flag", pin, Meshes.Box(new Vector3(0.02f, 0.45f, 0.7f)), Color.FromHex("#E0382E"), new Vector3(0f, 0.95f, 0.35f));

        var ball = new SceneObject("Ball", Engine);
        var br = ball.AddComponent<MeshRenderer>();
        br.Mesh = Meshes.Sphere(0.08f, 16, 12);
        br.Material = new Material("ball", Color.White);
        _trail = ball.AddComponent<TrailRenderer>();
        _trail.Lifetime = 0.9f;
        _trail.MinVertexDistance = 0.2f;
        _trail.WidthMultiplier = 0.22f;
        // Narrows the trail from full width at 0 to a twentieth at 1, while the gradient below
        // takes alpha from 0.95 to 0.
        _trail.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.05f);
        _trail.ColorGradient = new Gradient([new(Color.White, 0f), new(Color.FromHex("#FFE08A"), 1f)], [new(0.95f, 0f), new(0f, 1f)]);

        _turf = new SceneObject("Turf", Engine).AddComponent<ParticleSystem>();
        // The burst waits for Play at the landing. With looping off and a rate of 0, particles
        // come from the two bursts alone, once per Play.
        _turf.PlayOnAwake = false;
        _turf.Looping = false;
        _turf.Duration = 0.2f;
        _turf.RateOverTime = 0f;
        _turf.Bursts.Add(new ParticleBurst(0f, 50, 70));
        _turf.Bursts.Add(new ParticleBurst(0.1f, 10, 20));
        _turf.StartSpeed = new Vector2(1.5f, 4f);
        _turf.StartSize = new Vector2(0.08f, 0.2f);
        _turf.StartLifetime = new Vector2(0.6f, 1.2f);
        _turf.GravityModifier = 0.9f;
        _turf.ShapeAngle = 35f;
        // World space leaves thrown turf where it is, independent of later movement of the
        // emitter.
        _turf.SimulationSpace = ParticleSimulationSpace.World;
        _turf.StartColor = Color.FromHex("#6B4A2B");
        _turf.StartColorMax = Color.FromHex("#5E9E3C");
        _turf.ColorOverLifetime = Gradient.Fade(Color.White, 1f, 0f);
        _turf.Transform.Position = s_landing;
        // Points the emitter's forward axis straight up, so the turf is thrown upward. The up hint
        // is Z because Y would be parallel to the forward axis.
        _turf.Transform.Rotation = Orientation.LookRotation(Vector3.UnitY, Vector3.UnitZ);

        _sparkle = new SceneObject("Sparkle", pin).AddComponent<ParticleSystem>();
        // Relative to the pin, which stands at height 1.2, so the sparkle sits at 1.2 + 1.3 = 2.5
        // above the ground.
        _sparkle.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        _sparkle.Shape = ParticleShape.Sphere;
        _sparkle.ShapeRadius = 0.6f;
        _sparkle.RateOverTime = 40f;
        _sparkle.StartSpeed = new Vector2(0.1f, 0.4f);
        _sparkle.StartSize = new Vector2(0.06f, 0.14f);
        _sparkle.StartLifetime = new Vector2(0.8f, 1.4f);
        _sparkle.StartColor = Color.FromHex("#FFF3B0");
        _sparkle.StartColorMax = Color.FromHex("#FFFFFF");
        _sparkle.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0f, 4f, 4f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0f));

        var aim = new SceneObject("Aim", Engine).AddComponent<LineRenderer>();
        var points = new Vector3[24];
        for (var i = 0; i < points.Length; i++)
        {
            // Dividing by 23 for 24 points makes t run from exactly 0 to exactly 1, so the line
            // reaches both tee and landing.
            var t = i / (float)(points.Length - 1);
            // Uses the same sideways bow as the ball, up to 1.2 at the middle, so the line lies
            // beneath the flight path.
            points[i] = Vector3.Lerp(s_tee, s_landing, t) with { Y = 0.03f, X = MathF.Sin(t * MathF.PI) * 1.2f };
        }
        aim.SetPositions(points);
        aim.WidthMultiplier = 0.12f;
        aim.ColorGradient = new Gradient([new(Color.FromHex("#9CE0FF"), 0f), new(Color.White, 1f)], [new(0.9f, 0f), new(0.25f, 1f)]);

        var path = new SceneObject("Dolly track", Engine).AddComponent<DollyPath>();
        path.Waypoints.AddRange([new Vector3(-9f, 2.5f, -4f), new Vector3(-12f, 4f, 14f), new Vector3(-10f, 3f, 26f)]);
        var cam = VCam("Dolly cam", Vector3.Zero, ball.Transform, fov: 55f);
        cam.Path = path;
        cam.Damping = Vector3.Zero;
        cam.HorizontalDamping = 0.3f;
        cam.VerticalDamping = 0.3f;

        var script = new SceneObject("Script", Engine).AddComponent<Script>();
        // Starts at -1 so that cycle 0 also counts as new and sets up the trail.
        var lastCycle = -1;
        script.Step = frame =>
        {
            var time = frame / 60f;
            // A cycle lasts 3 seconds. Frame 210 is 3.5 seconds, which gives cycle 1 and, half a
            // second in, t = 0.5 / 2.2, about 0.23.
            var cycle = (int)(time / (Flight + 0.8f));
            var t = (time - (cycle * (Flight + 0.8f))) / Flight;
            // During the rest t climbs to about 1.36, so the clamp holds the camera's path
            // position at 1.
            cam.PathPosition = Math.Clamp(t, 0f, 1f);
            if (t <= 1f)
            {
                if (cycle != lastCycle)
                {
                    // Trail points live 0.9 seconds but the rest lasts 0.8, so some of the last
                    // flight may remain. Clearing stops them from being joined to the tee.
                    _trail.Clear();
                    _trail.Emitting = true;
                    lastCycle = cycle;
                }
                var p = Vector3.Lerp(s_tee, s_landing, t);
                // A parabola that is 0 at both ends and peaks at 14 when t is 0.5, since 4 * 0.5 *
                // 0.5 = 1.
                p.Y += 14f * 4f * t * (1f - t);
                p.X += MathF.Sin(t * MathF.PI) * 1.2f;
                ball.Transform.Position = p;
            }
            else if (_trail.Emitting)
            {
                // Emitting doubles as the not-yet-landed flag. Turning it off here keeps this
                // branch from running again until the next flight, so each landing plays the turf
                // and counts once.
                _trail.Emitting = false;
                ball.Transform.Position = s_landing;
                _turf.Play();
                _landings++;
            }
            _maxTurf = Math.Max(_maxTurf, _turf.ParticleCount);
            _maxTrail = Math.Max(_maxTrail, _trail.StoredPointCount);
        };
    }
}
