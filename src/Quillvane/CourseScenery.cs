using Tessary.Golf;
using Tessary.Golf.Landscape;
using Tessary.Golf.MiniMap;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Quillvane;

/// <summary>What makes a built hole look like a place in the development views: its environment, grass, mini map and course objects.</summary>
public static class CourseScenery
{
    public static (GrassController Grass, MiniMapController Map) Add(CourseScene course, Camera camera, Transform? ball)
    {
        var engine = course.Root.Engine;
        var sun = course.Root.Transform.Find("Sun")?.SceneObject.GetComponent<Light>();
        if (sun is not null)
        {
            sun.Shadows = LightShadows.Soft;
        }
        LandscapeEnvironment.Apply(CourseEnvironments.For(course.Definition.Id), RenderWorld.Of(engine), sun);
        var grass = CourseGrass.Add(course, camera);
        var map = new SceneObject("Mini map", engine).AddComponent<MiniMapController>(m =>
        {
            m.Info = MiniMapPicture.InfoOf(course);
            m.Hole = course.Cup.Transform;
            m.PlayerBall = ball;
        });
        map.Setup();

        // The views have no turn flow: their own events start the aim once the camera has settled.
        // With the ball known, only what stands between the camera and the ball gives way.
        var events = new TurnEventPack();
        var ballAt = new Tessary.Platform.Events.SharedVariable<System.Numerics.Vector3>(ball?.Position ?? default, "BallPos");
        CourseObjects.Attach(course, null, new CourseObjectSources { Events = events, Camera = camera, BallPosition = ball is null ? null : ballAt });
        // The club meets the ball when the ball leaves the tee.
        var frame = 0;
        var struck = false;
        var start = System.Numerics.Vector3.Zero;
        engine.FrameStarted += () =>
        {
            if (ball is not null)
            {
                ballAt.Value = ball.Position;
            }

            if (++frame == 3)
            {
                start = ball?.Position ?? start;
                events.WaitForLaunch.Raise();
            }
            else if (frame > 3 && !struck && ball is not null && System.Numerics.Vector3.Distance(ball.Position, start) > 0.5f)
            {
                struck = true;
                events.AnimationHitBall.Raise();
            }
        };
        return (grass, map);
    }
}
