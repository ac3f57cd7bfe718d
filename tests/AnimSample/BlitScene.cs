/*
 * Exercises the blit request queue with one request that stays and one that leaves after running.
 * Setup builds a small fairway, queues the grade at once and lets a script queue the capture at
 * frame 30. The callbacks of both requests count their runs in fields, which Describe prints and
 * Check judges along with the queue's contents. Check needs Setup to have run, and enough frames
 * after it for 60 grade runs and the capture.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace AnimSample;

/// <summary>
/// The blit queue on a real camera: a kept evening grade (the camera's image through a warm tint into a temporary
/// and back) runs every frame, and a one-time capture copies the graded picture into a texture at frame 30.
/// </summary>
internal sealed class BlitScene : SampleScene
{
    private BlitToCamera _grade = null!;
    private BlitToRenderTexture? _capture;
    private int _gradeRuns;
    private int _captures;
    private RenderTexture? _captured;

    public override string Title => "Blit queue · evening grade every frame, one capture";

    /// <summary>
    /// Before the capture completes both sizes are null and print as nothing, giving "captured=x".
    /// </summary>
    public override string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"grade runs={_gradeRuns} captures={_captures} captured={_captured?.Width}x{_captured?.Height} queued={BlitRendererFeature.Requests.Count}");

    public override List<string> Check()
    {
        var wrong = new List<string>();
        // A lower bound, not an exact count, so the scene may run longer than 60 frames.
        if (_gradeRuns < 60)
        {
            wrong.Add($"the kept grade ran {_gradeRuns} times, not every frame");
        }
        if (_captures != 1 || _captured is not { Width: > 0, Height: > 0 })
        {
            wrong.Add($"the capture ran {_captures} times");
        }
        // The kept request must still be queued and the one-time request must be gone. If the
        // capture was never created, the second half is skipped and the count test above reports
        // it.
        if (!BlitRendererFeature.Requests.Contains(_grade) || (_capture is not null && BlitRendererFeature.Requests.Contains(_capture)))
        {
            wrong.Add("the kept request left the queue or the one-time one stayed");
        }
        return wrong;
    }

    protected override void Setup(string contentRoot)
    {
        var brain = World(Fairway);
        var green = new SceneObject("Green", Engine);
        Prop("Turf", green, Meshes.Cylinder(9f, 0.05f, 40), Color.FromHex("#7CC35E"), new Vector3(0f, 0.02f, 18f));
        Prop("Pin", green, Meshes.Cylinder(0.03f, 2.4f, 8), Color.FromHex("#F2F2EE"), new Vector3(0f, 1.2f, 18f));
        Prop("Flag", green, Meshes.Box(new Vector3(0.7f, 0.45f, 0.02f)), Color.FromHex("#D8333A"), new Vector3(0.36f, 2.15f, 18f));
        for (var i = 0; i < 7; i++)
        {
            // Seven trees stand 7 units apart from x = -21 to 21, with odd ones 4 units further
            // back, at z = 38 instead of 34.
            var x = (i - 3) * 7f;
            Prop("Trunk" + i, green, Meshes.Cylinder(0.25f, 4f, 8), Color.FromHex("#6B4A2E"), new Vector3(x, 2f, 34f + (i % 2 * 4f)));
            Prop("Crown" + i, green, Meshes.Sphere(2.6f, 14, 10), Color.FromHex("#2F6B32"), new Vector3(x, 5.5f, 34f + (i % 2 * 4f)));
        }
        // Looks the pin up by name, so the "Pin" prop has to exist under the green before this
        // call.
        VCam("Approach", new Vector3(-4f, 3f, -6f), green.Transform.Find("Pin"), 10, 45f);
        var camera = brain.SceneObject.GetComponent<Camera>()!;
        var warm = new Material("EveningGrade", new Color(1f, 0.82f, 0.62f));
        _grade = new BlitToCamera
        {
            Camera = camera,
            RemoveAfterBlit = false,
            RenderPassEvent = RenderPassEvent.BeforeRenderingPostProcessing,
            RenderAction = data =>
            {
                _gradeRuns++;
                var temporary = data.GetTemporaryRT(TextureFilter.Bilinear);
                // The tint goes through a temporary because the source cannot be read and written
                // in one blit. The copy back uses no material, so the tint is applied once per
                // run.
                data.Cmd.Blit(data.Source, temporary, warm);
                data.Cmd.Blit(temporary, data.Source);
            },
        };
        BlitRendererFeature.AddBlitRequest(_grade);
        new SceneObject("Script", Engine).AddComponent<Script>().Step = frame =>
        {
            // An exact match, so the capture is queued a single time. RemoveAfterBlit is left
            // unset here, and Check expects the request to leave the queue by itself.
            if (frame == 30)
            {
                _capture = new BlitToRenderTexture
                {
                    Camera = camera,
                    CompleteCallback = r =>
                    {
                        _captures++;
                        _captured = r.RenderTexture;
                    },
                };
                BlitRendererFeature.AddBlitRequest(_capture);
            }
        };
    }
}
