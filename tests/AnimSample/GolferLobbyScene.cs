using System.Globalization;
using System.Numerics;
using Tessary;
using Tessary.Characters;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace AnimSample;

/// <summary>The three golfers of the content pack side by side, idling with their clubs.</summary>
internal sealed class GolferLobbyScene : SampleScene
{
    private readonly List<SceneObject> _golfers = [];

    public override string Title => "Golfers a001, a002, a003";

    public override string Describe() => string.Create(CultureInfo.InvariantCulture, $"golfers={_golfers.Count}");

    public override List<string> Check() => _golfers.Count == 3 ? [] : ["not every golfer was built"];

    protected override void Setup(string contentRoot)
    {
        _ = World(Rough);
        var pack = new GolferPack(Engine, contentRoot);
        var x = -1.3f;
        foreach (var (id, head, body) in new[] { ("a001", "h01_00", "b01_00"), ("a002", "h01_01", "b01_01"), ("a003", "h02_00", "b02_00") })
        {
            var g = pack.Golfer(Engine, id, head, body);
            g.Transform.Position = new Vector3(x, 0f, 0f);
            g.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + (x * 0.15f));
            var a = g.GetComponent<Animator>()!;
            a.Controller = pack.Get<AnimatorController>($"Characters/{id}/{id}_WardrobeAnimator");
            a.Play("Idle");
            var club = pack.Get<GolferModel>("GolfBag/driver01.model").Instantiate(Engine);
            var prop = a.GetBoneTransform(HumanBodyBones.RightHand)!.Find("Prop1/Prop2");
            club.Transform.SetParent(prop, worldPositionStays: false);
            club.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            _golfers.Add(g);
            x += 1.3f;
        }
        VCam("Lobby cam", new Vector3(0f, 1.3f, -4.2f), null, fov: 40f).Transform.Rotation = Orientation.LookAt(new Vector3(0f, 1.3f, -4.2f), new Vector3(0f, 1f, 0f));
    }
}
