/*
 * Setup loads the timeline asset, creates the golfer, cameras, dust template and banner it acts
 * on, and binds them to the player by name. Listeners on the player and the brain collect signals,
 * cuts and camera changes, while the step callback starts playback at frame 2 and notes blends,
 * dust and the banner as they occur. Check compares these records with the expected sequence after
 * the run. The binding and reference names have to match those in the JSON asset, and the camera
 * names also appear in Check.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Samples;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace AnimSample;

/// <summary>
/// The "tee-shot" timeline from content: the golfer swings, the cameras cut from a wide shot to a close one at
/// impact and blend into a dolly shot, a banner appears, dust is spawned at impact and two signals are raised.
/// </summary>
internal sealed class TimelineScene : SampleScene
{
    private TimelinePlayer _player = null!;
    private CameraBrain _brain = null!;
    private readonly List<string> _signals = [];
    /// <summary>
    /// Names of the activated cameras in order, without immediate repeats.
    /// </summary>
    private readonly List<string> _live = [];
    private int _cuts;
    private bool _blended;
    private bool _dustSeen;
    private bool _bannerSeen;
    private SceneObject _banner = null!;
    private SceneObject _runtime = null!;

    public override string Title => "Timeline · \"tee-shot\": swing, cut wide > close, blend into a dolly, banner, dust, signals";

    public override string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"time={_player.CurrentTime:0.00}/{_player.Duration:0.00} state={_player.State} cams={string.Join('>', _live)} cuts={_cuts} blended={_blended} signals={string.Join(',', _signals)}");

    public override List<string> Check()
    {
        var wrong = new List<string>();
        // The whole sequence must match, so an extra camera, a missing one or a different order
        // fails.
        if (!_live.SequenceEqual(["wide", "close", "dolly"]))
        {
            wrong.Add($"the cameras went {string.Join(" > ", _live)}, not wide > close > dolly");
        }
        if (_cuts < 2 || !_blended)
        {
            wrong.Add($"expected cuts and a blend, got {_cuts} cuts and blended={_blended}");
        }
        // Compared in order and in full; a signal raised twice fails too.
        if (!_signals.SequenceEqual(["impact", "settle"]))
        {
            wrong.Add($"signals were {string.Join(",", _signals)}");
        }
        if (!_dustSeen || !_bannerSeen)
        {
            wrong.Add($"dust spawned={_dustSeen}, banner shown={_bannerSeen}");
        }
        return wrong;
    }

    protected override void Setup(string contentRoot)
    {
        _brain = World(Fairway);
        var (clips, controller) = SampleContent.Load(contentRoot);
        var json = File.ReadAllText(Path.Combine(contentRoot, "Animation", "Sample", "tee-shot.timeline.json"));
        var asset = AnimationContent.ParseTimeline("tee-shot.timeline.json", json, clips);

        var golfer = ProceduralGolfer.Build(Engine, "Golfer");
        golfer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Equip(golfer, new Vector3(0.55f, 0.04f, 0.05f));
        var animator = golfer.GetComponent<Animator>()!;
        animator.Controller = controller;
        var hips = golfer.Transform.Find("Hips")!;

        // The three cameras share priority 0 and aim at the golfer's hips. Their names end up in
        // _live, so renaming one breaks the comparison in Check.
        var wide = VCam("wide", new Vector3(-2.5f, 2.2f, -7f), hips, 0, 50f);
        var close = VCam("close", new Vector3(1.6f, 1.1f, 1.6f), hips, 0, 35f);
        var dollyRig = new SceneObject("DollyRig", Engine);
        dollyRig.Transform.Position = new Vector3(0f, 1.4f, 4.5f);
        var dolly = VCam("dolly", Vector3.Zero, hips, 0, 40f);
        // The camera was made at zero and keeps that as its local position, so it starts at the
        // rig's place and its own movement is relative to the rig.
        dolly.SceneObject.Transform.SetParent(dollyRig.Transform, worldPositionStays: false);

        // An empty parent for the spawned dust. It must have no other children, because the script
        // takes any child as proof that dust was spawned.
        _runtime = new SceneObject("Runtime", Engine);
        Engine.Templates.Register("TeeDust", o =>
        {
            o.Transform.LocalPosition = new Vector3(0.55f, 0.02f, 0.05f);
            var ps = o.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.Looping = false;
            ps.Duration = 0.3f;
            // With no continuous rate, the burst of 60 to 80 particles is the source of the dust.
            ps.RateOverTime = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, 60, 80));
            ps.StartSpeed = new Vector2(0.6f, 1.8f);
            ps.StartSize = new Vector2(0.04f, 0.09f);
            ps.StartLifetime = new Vector2(0.6f, 1.1f);
            ps.GravityModifier = 0.4f;
            ps.ShapeAngle = 40f;
            ps.StartColor = Color.FromHex("#D9C79E");
            ps.StartColorMax = Color.FromHex("#8BBF5A");
            ps.ColorOverLifetime = Gradient.Fade(Color.White, 1f, 0f);
            // Turns the emitter's forward axis upwards so the dust rises from the ground. Z serves
            // as the up hint because Y is already the forward direction.
            o.Transform.LocalRotation = Orientation.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        }, replace: true);

        var bannerRt = Node("Banner", Canvas.RectTransform);
        bannerRt.SetPlacement(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(520f, 84f));
        Img(bannerRt, new Color(0.05f, 0.1f, 0.2f, 0.8f));
        var t = Text(Fill(Node("Text", bannerRt)), "TEE SHOT  ·  248 yd", 40f, TextAnchor.MiddleCenter);
        t.Bold = true;
        t.Color = Color.FromHex("#F2C14E");
        _banner = bannerRt.SceneObject;
        // Hidden until the timeline shows it; left active, it would set _bannerSeen on the first
        // step.
        _banner.SetActive(false);

        _player = new SceneObject("Director", Engine).AddComponent<TimelinePlayer>();
        _player.Asset = asset.Copy();
        // The player looks its targets up by these strings, which is why the animator, the brain
        // and plain scene objects can all be bound the same way.
        _player.SetBinding("Character", animator);
        _player.SetBinding("Cams", _brain);
        _player.SetBinding("Dolly", dolly.SceneObject);
        _player.SetBinding("Banner", _banner);
        _player.SetReference("wide", wide);
        _player.SetReference("close", close);
        _player.SetReference("dolly", dolly);
        _player.SetReference("TeeDust.parent", _runtime);
        _player.SignalRaised += (_, _, s) => _signals.Add(s.Name);
        _brain.CameraCut += _ => _cuts++;
        _brain.CameraActivated += (_, to) =>
        {
            // Drops a repeat of the last name but keeps a later return: wide, wide, close, wide is
            // stored as wide, close, wide.
            if (_live.Count == 0 || _live[^1] != to.Name)
            {
                _live.Add(to.Name);
            }
        };
        var script = new SceneObject("Script", Engine).AddComponent<Script>();
        script.Step = frame =>
        {
            if (frame == 2)
            {
                // Forgets the camera activity from start-up so the records begin with the
                // timeline. The clearing has to come before Play, or activations raised by Play
                // itself would be lost.
                _live.Clear();
                _cuts = 0;
                _player.Play();
            }
            // Both cameras are live in the same step while one blends into the other, and not
            // across a plain cut. The |= keeps the result once seen, as it does for the dust and
            // the banner, which may be gone again by the end of the run.
            _blended |= _brain.IsLive(close) && _brain.IsLive(dolly);
            _dustSeen |= _runtime.Transform.ChildCount > 0;
            _bannerSeen |= _banner.ActiveSelf;
        };
    }
}
