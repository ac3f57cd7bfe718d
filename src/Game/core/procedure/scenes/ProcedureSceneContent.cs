using System.Numerics;
using Tessary.Audio;
using Tessary.Core.UI;
using Tessary.Platform.Content;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.ProcedureSceneArt;

namespace Tessary;

/// <summary>
/// The scenes the procedure's states load, registered in the content catalogue by address, and the scene
/// definition of each state.
/// </summary>
public static class ProcedureSceneContent
{
    public const string LoadingScene = "Loading";
    public const string LoginScene = "Login";
    public const string LobbyScene = "Lobby";
    public const string InGameScene = "InGame";

    /// <summary>One definition per state, named after the state.</summary>
    public static IReadOnlyList<MainProcedureSceneDefine> CreateSceneDefines() =>
    [
        new(ProcedureStateNames.Login, LoginScene),
        new(ProcedureStateNames.Lobby, LobbyScene),
        new(ProcedureStateNames.InGame, InGameScene),
        new(ProcedureStateNames.InGameDuel, InGameScene),
    ];

    /// <param name="audio">The game's sound inputs; each state's scene then carries the sound mapper and its music.</param>
    /// <param name="buildHole">Builds the hole of the current stage into the in-game scene; the stand-in tee without it.</param>
    /// <param name="uiManager">The UI the title scene's own canvas joins; without it the scene brings none.</param>
    public static void Register(ContentSystem content, GameAudio? audio = null, Action<Scene>? buildHole = null, UIManager? uiManager = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        content.RegisterScene(LoadingScene, BuildLoading);
        Action<Scene> login = uiManager is null ? BuildLogin : scene =>
        {
            BuildLogin(scene);
            AddTitleLight(scene, uiManager);
        };
        content.RegisterScene(LoginScene, WithSound(login, audio, BgmKey.Login));
        content.RegisterScene(LobbyScene, WithSound(BuildLobby, audio, BgmKey.Lobby));
        content.RegisterScene(InGameScene, WithSound(buildHole ?? BuildInGame, audio, BgmKey.InGame));
    }

    public const string SoundObjectName = "Sound";

    private static Action<Scene> WithSound(Action<Scene> build, GameAudio? audio, BgmKey music) => audio is null ? build : scene =>
    {
        build(scene);
        var sound = new SceneObject(SoundObjectName, scene.Engine);
        sound.AddComponent<AudioEventMapper>(audio.ConfigureMapper);
        var starter = sound.AddComponent<SceneMusic>(m =>
        {
            m.Key = music;
            m.BgmPlayEvent = audio.BgmPlayEvent;
            m.BgmStopEvent = audio.BgmStopEvent;
        });
        audio.AttachEmitters(scene, music, starter);
    };

    // Behind the loading mask: a camera that clears to the mask's colour, so nothing of the old state shows through.
    public static void BuildLoading(Scene scene)
    {
        AddCamera(scene, new Vector3(0f, 1f, -5f), Vector3.Zero, 50f, CameraClearFlags.SolidColor).BackgroundColor = Color.FromHex("#0E1B2C");
        AddSky(scene, new RenderSettings { SkyTop = Color.FromHex("#0E1B2C"), SkyHorizon = Color.FromHex("#14273F"), SkyBottom = Color.FromHex("#0E1B2C") });
    }

    public const string TitleLightName = "TitleLight";

    /// <summary>
    /// The title scene's own canvas: the dawn's warm light over the sky, drawn in the UI below every form. It joins
    /// the UI root at the HUD depth once the UI is ready and leaves with the scene.
    /// </summary>
    public static Canvas AddTitleLight(Scene scene, UIManager uiManager)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(uiManager);
        var canvasObject = new SceneObject(TitleLightName, scene.Engine) { Layer = LayerTable.UI };
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = UIRoot.ReferenceResolution;
        canvasObject.AddComponent<GraphicRaycaster>();

        // The light covers the screen, notch and all, and keeps the shape of the sky it was painted for.
        var cover = new SceneObject("Cover", canvasObject) { Layer = LayerTable.UI };
        cover.AddComponent<RectTransform>().SetPlacement(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, UIRoot.ReferenceResolution);
        cover.AddComponent<UIStretchToRoot>();
        var glow = new SceneObject("Glow", cover) { Layer = LayerTable.UI };
        var glowRect = glow.AddComponent<RectTransform>();
        glowRect.SetPlacement(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, UIRoot.ReferenceResolution);
        var image = glow.AddComponent<Image>();
        image.RaycastTarget = false;
        var light = glow.AddComponent<GradientEffect>();
        light.Color1 = new Color(1f, 0.80f, 0.58f, 0.30f);
        light.Color2 = new Color(1f, 0.80f, 0.58f, 0f);
        glow.AddComponent<RectRatioSizeFitter>(f =>
        {
            f._targetRect = glowRect;
            f._targetRectOriginSize = UIRoot.ReferenceResolution;
            f._fitType = RectRatioSizeFitter.FitType.FitToRightAndLeft;
        });

        canvasObject.AddComponent<AdditiveToUIManager>(a =>
        {
            a.UIMgr = uiManager;
            a.Depth = LayerConst.Depth.Hud;
        });
        return canvas;
    }

    // A course at dawn seen from behind the tee.
    public static void BuildLogin(Scene scene)
    {
        AddSky(scene, new RenderSettings
        {
            AmbientColor = new Color(0.42f, 0.36f, 0.40f),
            SkyTop = Color.FromHex("#3B4E8C"),
            SkyHorizon = Color.FromHex("#F6B38A"),
            SkyBottom = Color.FromHex("#E9C7A8"),
            FogColor = Color.FromHex("#F2C6A4"),
            FogDensity = 0.006f,
        });
        AddSun(scene, new Vector3(-0.5f, -0.35f, 0.8f), new Color(1f, 0.82f, 0.64f), 0.8f);
        Add(scene, "Ground", Meshes.Plane(400f, 400f, 4, 4), Color.FromHex("#4E8A3A"), new Vector3(0f, 0f, 100f));
        Add(scene, "Fairway", Meshes.Box(new Vector3(22f, 0.05f, 120f)), Color.FromHex("#74C257"), new Vector3(0f, 0.03f, 60f));
        Add(scene, "Green", Meshes.Cylinder(11f, 0.08f, 40), Color.FromHex("#8ADB6E"), new Vector3(4f, 0.05f, 118f));
        Add(scene, "Tee box", Meshes.Box(new Vector3(6f, 0.12f, 6f)), Color.FromHex("#6CC052"), new Vector3(0f, 0.06f, 0f));
        Add(scene, "Ball", Meshes.Sphere(0.12f, 24, 16), Color.FromHex("#FAFAF5"), new Vector3(0.4f, 0.3f, 3f));
        Add(scene, "Tee", Meshes.Cylinder(0.025f, 0.1f, 10), Color.FromHex("#F2C14E"), new Vector3(0.4f, 0.15f, 3f));
        AddFlag(scene, new Vector3(4f, 0f, 118f));
        Add(scene, "Lake", Meshes.Cylinder(16f, 0.06f, 40), Color.FromHex("#3F7FB8"), new Vector3(-26f, 0.04f, 80f), new Vector3(1f, 1f, 0.6f));
        for (var i = 0; i < 16; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            AddTree(scene, new Vector3(side * (18f + (i % 3 * 5f)), 0f, 14f + (i * 8f)), 0.9f + (i % 4 * 0.15f), Color.FromHex(i % 3 == 0 ? "#2E6B2B" : "#367A2F"));
        }

        AddCamera(scene, new Vector3(-1.2f, 2.2f, -6f), new Vector3(1.5f, 0.6f, 40f), 50f);
    }

    // The clubhouse terrace: a golfer stand-in beside a bag, the practice green behind.
    public static void BuildLobby(Scene scene)
    {
        AddSky(scene, new RenderSettings
        {
            AmbientColor = new Color(0.40f, 0.42f, 0.48f),
            SkyTop = Color.FromHex("#2F6FD0"),
            SkyHorizon = Color.FromHex("#D4EAF8"),
            SkyBottom = Color.FromHex("#B4D4EC"),
            FogColor = Color.FromHex("#D4EAF8"),
            FogDensity = 0.004f,
        });
        AddSun(scene, new Vector3(0.4f, -0.8f, 0.45f), new Color(1f, 0.96f, 0.9f), 0.75f);
        // The backgrounds (terrace, locker room, driving range) are built on request by the lobby's switcher.
        new SceneObject("Backgrounds", scene.Engine).AddComponent<Tessary.Lobby.LobbyBackgroundStage>();

        // Golfer stand-in until the player's golfer is built on the golfer stage beside it.
        var standIn = new SceneObject(Characters.LobbyGolferLogicHandler.StandInName, scene.Engine);
        foreach (var part in new[]
        {
            Add(scene, "Golfer legs", Meshes.Capsule(0.17f, 0.95f, 16, 6), Color.FromHex("#2E3A4F"), new Vector3(0.6f, 0.78f, 0f)),
            Add(scene, "Golfer body", Meshes.Capsule(0.3f, 0.9f, 16, 6), Color.FromHex("#F2F2F2"), new Vector3(0.6f, 1.55f, 0f)),
            Add(scene, "Golfer head", Meshes.Sphere(0.2f, 20, 14), Color.FromHex("#E8BE9A"), new Vector3(0.6f, 2.2f, 0f)),
            Add(scene, "Golfer cap", Meshes.Cylinder(0.22f, 0.1f, 20), Color.FromHex("#2F6DB5"), new Vector3(0.6f, 2.36f, 0f)),
        })
        {
            part.Transform.SetParent(standIn.Transform, worldPositionStays: true);
        }
        var stage = new SceneObject(Characters.LobbyGolferLogicHandler.StageName, scene.Engine);
        stage.Transform.Position = new Vector3(0.6f, 0.3f, 0f);
        stage.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.35f);
        AddCamera(scene, new Vector3(3.6f, 2.3f, -8.5f), new Vector3(-0.4f, 2.2f, 4f), 45f);
    }

    // A hole's tee until the stage scenes exist.
    public static void BuildInGame(Scene scene)
    {
        AddSky(scene, new RenderSettings { FogDensity = 0.003f });
        AddSun(scene, new Vector3(0.45f, -0.8f, 0.4f), new Color(1f, 0.96f, 0.88f), 0.72f);
        Add(scene, "Ground", Meshes.Plane(400f, 400f, 4, 4), Color.FromHex("#3A7430"), new Vector3(0f, 0f, 100f));
        Add(scene, "Fairway", Meshes.Box(new Vector3(24f, 0.05f, 160f)), Color.FromHex("#78C95A"), new Vector3(0f, 0.03f, 80f));
        Add(scene, "Bunker", Meshes.Cylinder(6f, 0.06f, 32), Color.FromHex("#E6D3A3"), new Vector3(-8f, 0.05f, 120f));
        Add(scene, "Green", Meshes.Cylinder(12f, 0.08f, 40), Color.FromHex("#86DA6A"), new Vector3(3f, 0.06f, 160f));
        AddFlag(scene, new Vector3(3f, 0f, 160f));
        Add(scene, "Ball", Meshes.Sphere(0.12f, 24, 16), Color.FromHex("#FAFAF5"), new Vector3(0.3f, 0.2f, 3.5f));
        for (var i = 0; i < 20; i++)
            AddTree(scene, new Vector3((i % 2 == 0 ? -1f : 1f) * (20f + (i % 3 * 4f)), 0f, 10f + (i * 8f)), 1f, Color.FromHex("#2E6B2B"));
        AddCamera(scene, new Vector3(-0.8f, 2.4f, -6f), new Vector3(1.5f, 0f, 40f), 50f);
    }
}
