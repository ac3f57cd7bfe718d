/*
 * Checks the wardrobe's full-screen preview from two sides. The form tests open it through a UI
 * manager fixture and follow its taps, drags and reset to the callbacks and to the
 * WardrobeChannels the form was given. The camera test calls the pose calculation directly and
 * proves direction and framing with geometry instead of stored coordinates.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Manager;
using Tessary.Wardrobe;
using Tessary.Wardrobe.UI;

namespace Tessary.Tests.Wardrobe;

public sealed class WardrobePreviewFormTests
{
    private static (UIManagerFixture Fixture, WardrobeChannels Channels) Fixture()
    {
        var channels = new WardrobeChannels();
        var f = new UIManagerFixture([(nameof(UIWardrobePreview), (Action<SceneObject>)(root => UIFormTemplates.Build<UIWardrobePreview>(root, (r, form) =>
        {
            // The channels are in place before BuildTemplate runs, so they are available while the
            // form's controls are built.
            form.Channels = channels;
            UIWardrobePreview.BuildTemplate(r, form);
        })))])
        { ReportLoadsAtOnce = true };
        f.Step();
        return (f, channels);
    }

    /// <summary>
    /// Gives null once the manager no longer has the form, which the tests use as their check for
    /// open or closed.
    /// </summary>
    private static UIWardrobePreview? Form(UIManagerFixture f) => f.Run(() => f.Manager.GetUIForm(nameof(UIWardrobePreview))?.Logic as UIWardrobePreview);

    [Theory]
    [InlineData(54, true)]
    [InlineData(66, false)]
    public void A_background_tap_in_the_first_second_is_ignored_and_afterwards_closes_the_preview_once(int frames, bool stillOpen)
    {
        var (f, _) = Fixture();
        using (f)
        {
            var closed = 0;
            RectTransform? pivot = null;
            f.Run(() => f.Manager.OpenUIForm(nameof(UIWardrobePreview), LayerConst.Depth.MainUI, new UIWardrobePreview.UIData
            {
                OnGetModel2DPivotCallback = rect => pivot = rect,
                OnCloseCallback = () => closed++,
                TryOnName = "Eve's visor",
            }));
            f.Step(2);
            var form = Form(f)!;
            Assert.Same(form.Gesture!.SceneObject.GetComponent<RectTransform>(), pivot);
            Assert.Equal("Eve's visor", f.Run(() => form.TryOnText!.Text));

            // The two frames stepped after opening count towards the total, so the 54 case waits
            // 52 more. The two cases lie on either side of the moment from which a tap may close
            // the form.
            f.Step(frames - 2);
            f.Run(form.OnClickClose);
            f.Step(10);

            Assert.Equal(stillOpen, Form(f) is not null);
            Assert.Equal(stillOpen ? 0 : 1, closed);
            if (!stillOpen)
            {
                // The form is already gone, but the test still holds its logic object. A second
                // tap on it must leave the close count at 1.
                f.Run(() => form.OnClickClose());
                Assert.Equal(1, closed);
            }
        }
    }

    [Fact]
    public void Drags_and_taps_on_the_golfer_and_the_reset_button_reach_the_wardrobe()
    {
        var (f, channels) = Fixture();
        using (f)
        {
            var drags = new List<float>();
            var zooms = 0;
            var resets = 0;
            channels.PreviewDragUIEvent.Subscribe(drags.Add);
            channels.PreviewZoomUIEvent.Subscribe(() => zooms++);
            channels.PreviewResetUIEvent.Subscribe(() => resets++);
            f.Run(() => f.Manager.OpenUIForm(nameof(UIWardrobePreview), LayerConst.Depth.MainUI, new UIWardrobePreview.UIData()));
            f.Step(2);
            var form = Form(f)!;

            // A drag of -14 at the gesture must reach the channel as -2.
            f.Run(() => form.Gesture!.OnDragBy(-14f));
            // The gesture holds the channel's own event, so raising it by hand below stands for a
            // tap on the golfer.
            Assert.Same(channels.PreviewZoomUIEvent, form.Gesture!.ToggleZoomInEvent);
            f.Run(() => form.Gesture!.ToggleZoomInEvent!.Raise());
            f.Run(() => form.ResetButton!.Press());

            Assert.Equal([-2f], drags);
            Assert.Equal((1, 1), (zooms, resets));
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_preview_camera_looks_at_the_golfer_from_the_side_the_lobby_camera_stood_on(float zoom)
    {
        var feet = new Vector3(2f, 0f, 5f);
        var lobby = new Vector3(2f, 1.6f, -3f);

        var (position, rotation) = WardrobeController.PreviewCameraPose(feet, lobby, 50f, zoom);

        // The camera looks along its local Z axis, so rotating UnitZ gives the view direction. A
        // dot product above 0.999 allows it to miss the target by roughly 2.5 degrees.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var chest = feet + new Vector3(0f, zoom == 0f ? 0.9f : 1.3f, 0f);
        Assert.True(Vector3.Dot(Vector3.Normalize(chest - position), forward) > 0.999f);
        // The lobby camera is at Z -3 and the golfer at Z 5, so the same side means a smaller Z
        // than the feet.
        Assert.True(position.Z < feet.Z);
        // The height in view at distance d is 2 * d * tan(half the field of view), and half of the
        // 50 degrees passed in is 25. Framing 2.5 m thus needs about 2.68 m of distance, and 1.2 m
        // about 1.29 m.
        var distance = Vector3.Distance(position, chest);
        // The whole golfer (2.5 m framed) stands farther off than its upper body (1.2 m).
        Assert.Equal(zoom == 0f ? 2.5f : 1.2f, 2f * distance * MathF.Tan(25f * MathF.PI / 180f), 3);
    }
}
