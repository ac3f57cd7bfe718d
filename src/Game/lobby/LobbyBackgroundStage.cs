/*
 * Builds the lobby's 3D backdrops and supplies them to the shared switcher for as long as this
 * component lives. On waking it registers the scene templates if they are missing, drops whatever
 * the switcher still held and installs itself as the factory; on destruction it withdraws. In
 * between, the switcher calls CreateAsync, which picks a settings row, instantiates that row's
 * template under this object and returns it prepared but inactive. The static Switcher is the only
 * link between the two and has to be set before Awake, which otherwise skips the hand-over.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using static Tessary.ProcedureSceneArt;

namespace Tessary.Lobby;

/// <summary>
/// The lobby scene's background maker: each background is made from its addressed template (a clubhouse terrace for
/// Lobby, a locker room for Wardrobe, a driving range for Battle and Story, built from primitives) and carries a
/// <see cref="UIBackground"/>. Hands itself to the switcher while the scene lives.
/// </summary>
public sealed class LobbyBackgroundStage : Component, ILobbyBackgroundFactory
{
    /// <summary>The lobby's switcher; set once by the managers.</summary>
    public static LobbyBackgroundSwitcher? Switcher { get; set; }

    /// <summary>
    /// The switcher sits in a static and so outlives a scene; this drops the reference only,
    /// without clearing the switcher's own state.
    /// </summary>
    public static void ResetForTests() => Switcher = null;

    protected override void Awake()
    {
        // Terrace answers for all three templates, because RegisterTemplates adds them together.
        // Skipping the call when it is present matters, since Register would otherwise replace the
        // entries already there.
        if (!Engine.Templates.Contains(AssetPrefixPath + LobbyBackgroundSettings.Terrace))
            RegisterTemplates(Engine.Templates);
        if (Switcher is { } s)
        {
            // Clear forgets backgrounds kept from an earlier scene and raises the request serial,
            // so a switch still waiting on the old factory finds itself overtaken and shows
            // nothing.
            s.Clear();
            s.Factory = this;
        }
    }

    protected override void OnDestroy()
    {
        // When scenes overlap, a newer stage may already have installed itself in its Awake. The
        // reference check stops the older stage from wiping the newer one's factory and
        // backgrounds on its way out.
        if (Switcher is { } s && ReferenceEquals(s.Factory, this))
        {
            // With no factory the switcher gets null for a background it has not kept. Clear then
            // drops the kept references without destroying them; the instances were created under
            // this stage's object.
            s.Factory = null;
            s.Clear();
        }
    }

    /// <summary>The background rows this stage builds from.</summary>
    public LobbyBackgroundSettings Settings { get; set; } = LobbyBackgroundSettings.Default;

    /// <summary>The address prefix of the background templates.</summary>
    public const string AssetPrefixPath = "LobbyBackgrounds/";

    /// <summary>Registers the background templates with the engine under <see cref="AssetPrefixPath"/> + their asset name.</summary>
    public static void RegisterTemplates(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        Register(templates, LobbyBackgroundSettings.Terrace, BuildTerrace);
        Register(templates, LobbyBackgroundSettings.LockerRoom, BuildLockerRoom);
        Register(templates, LobbyBackgroundSettings.DrivingRange, BuildDrivingRange);
    }

    /// <summary>
    /// The parts are built before UIBackground is added, so the root already has its named children
    /// when the component arrives.
    /// </summary>
    private static void Register(TemplateRegistry templates, string assetName, Action<Scene, SceneObject> build) =>
        templates.Register(AssetPrefixPath + assetName, root =>
        {
            build(root.Scene, root);
            root.AddComponent<UIBackground>();
        }, replace: true);

    /// <summary>
    /// The work is done synchronously and each return is a completed task. Null means no row, no
    /// template or no component, and the switcher then keeps what it is showing.
    /// </summary>
    public Task<ILobbyBackground?> CreateAsync(LobbyBackgroundType type, string characterId, CancellationToken token)
    {
        // Rows are tried in order, so with the default settings Wardrobe for "a001" finds that
        // golfer's own row, while "a003" falls through to the shared locker room. A null id is
        // looked up as empty.
        if (Settings.Find(type, characterId ?? "") is not { } row)
            return Task.FromResult<ILobbyBackground?>(null);
        var templates = Engine.Templates;
        var address = AssetPrefixPath + row.AssetName;
        if (!templates.Contains(address))
            return Task.FromResult<ILobbyBackground?>(null);
        // The id comes from the row, not from the request: "a003" on the shared Wardrobe row
        // yields an empty id, which marks the background as serving every golfer.
        var ownId = row.IsCheckCharacter ? row.CharacterId : "";
        var instance = templates.Instantiate(address, SceneObject);
        instance.Name = "Background." + type + ownId;
        // A template without the component stays where it was made; the switcher gets nothing from it.
        if (instance.GetComponent<UIBackground>() is not { } background)
            return Task.FromResult<ILobbyBackground?>(null);
        background.Setup(row.Settings, type, ownId);
        // Stays inactive until the switcher opens it, because a request overtaken in the meantime
        // must not show its result.
        instance.SetActive(false);
        return Task.FromResult<ILobbyBackground?>(background);
    }

    private static void BuildTerrace(Scene scene, SceneObject root)
    {
        Add(scene, "Lawn", Meshes.Plane(300f, 300f, 4, 4), Color.FromHex("#5DA845"), new Vector3(0f, 0f, 60f), parent: root);
        // Shapes are centred on their position: 0.3 high at y 0.15 puts the top at 0.3, the level
        // on which the bag, tables and parasol poles stand. Changing the height means moving those
        // too.
        Add(scene, "Terrace", Meshes.Box(new Vector3(14f, 0.3f, 8f)), Color.FromHex("#C9B79C"), new Vector3(0f, 0.15f, 2f), parent: root);
        Add(scene, "Clubhouse", Meshes.Box(new Vector3(26f, 7f, 8f)), Color.FromHex("#EDE6D8"), new Vector3(-4f, 3.5f, 16f), parent: root);
        Add(scene, "Roof", Meshes.Box(new Vector3(28f, 0.8f, 10f)), Color.FromHex("#7A3B2E"), new Vector3(-4f, 7.4f, 16f), parent: root);
        // The clubhouse front lies at z 12 (16 minus half of 8); panes 0.1 deep at 11.95 stand
        // just proud of it.
        for (var i = 0; i < 5; i++)
            Add(scene, "Window", Meshes.Box(new Vector3(2.6f, 2.2f, 0.1f)), Color.FromHex("#7FB4D9"), new Vector3(-14f + (i * 5f), 3.6f, 11.95f), parent: root);
        for (var i = 0; i < 3; i++)
        {
            Add(scene, "Parasol pole", Meshes.Cylinder(0.05f, 2.4f, 8), Color.FromHex("#EEEEEE"), new Vector3(-5f + (i * 3.2f), 1.5f, 4.5f), parent: root);
            Add(scene, "Parasol", Meshes.Cylinder(1.3f, 0.12f, 24), Color.FromHex(i % 2 == 0 ? "#2F6DB5" : "#F4F4F0"), new Vector3(-5f + (i * 3.2f), 2.7f, 4.5f), parent: root);
            Add(scene, "Table", Meshes.Cylinder(0.5f, 0.75f, 16), Color.FromHex("#FFFFFF"), new Vector3(-5f + (i * 3.2f), 0.68f, 4.5f), parent: root);
        }

        Add(scene, "Golf bag", Meshes.Cylinder(0.22f, 1.1f, 16), Color.FromHex("#C0392B"), new Vector3(-0.5f, 0.85f, 0.2f), parent: root);
        // The clubs start at y 1.35, slightly below the bag's top at 1.4, so they appear to stick
        // out of it.
        for (var i = 0; i < 3; i++)
            Add(scene, "Club", Meshes.Cylinder(0.03f, 0.6f, 8), Color.FromHex("#B8BCC2"), new Vector3(-0.58f + (i * 0.08f), 1.65f, 0.2f), parent: root);
        Add(scene, "Practice green", Meshes.Cylinder(9f, 0.08f, 40), Color.FromHex("#8ADB6E"), new Vector3(10f, 0.05f, 8f), parent: root);
        Add(scene, "Flag pole", Meshes.Cylinder(0.06f, 3.6f, 12), Color.FromHex("#F4F4F0"), new Vector3(11f, 1.8f, 9f), parent: root);
        Add(scene, "Flag cloth", Meshes.Box(new Vector3(1.45f, 0.95f, 0.05f)), Color.FromHex("#E63B2E"), new Vector3(11.75f, 3.1f, 9f), parent: root);
        // Depth and leaf colour alternate by two and size cycles by three (1, 1.2, 1.4), so the
        // pattern repeats only after six trees.
        for (var i = 0; i < 10; i++)
            AddTreeUnder(scene, root, new Vector3(-30f + (i * 7f), 0f, 34f + (i % 2 * 6f)), 1f + (i % 3 * 0.2f), Color.FromHex(i % 2 == 0 ? "#2E6B2B" : "#285E2A"));
    }

    /// <summary>
    /// The part names here are keys: the settings rows refer to "Locker", "Rug", "Banner" and
    /// others by UnitName, so a rename must be made in both places. The colours below are what a
    /// row without settings starts from.
    /// </summary>
    private static void BuildLockerRoom(Scene scene, SceneObject root)
    {
        Add(scene, "Floor", Meshes.Box(new Vector3(24f, 0.2f, 16f)), Color.FromHex("#8A5A3B"), new Vector3(0f, -0.1f, 4f), parent: root);
        Add(scene, "Back wall", Meshes.Box(new Vector3(24f, 9f, 0.3f)), Color.FromHex("#E9E1D0"), new Vector3(0f, 4.5f, 7f), parent: root);
        Add(scene, "Side wall", Meshes.Box(new Vector3(0.3f, 9f, 16f)), Color.FromHex("#DCD2BE"), new Vector3(-7f, 4.5f, 2f), parent: root);
        Add(scene, "Wainscot", Meshes.Box(new Vector3(24f, 1.1f, 0.1f)), Color.FromHex("#4E6B4A"), new Vector3(0f, 0.55f, 6.8f), parent: root);
        for (var i = 0; i < 9; i++)
        {
            // A step of 1.3 with lockers 1.2 wide leaves a 0.1 gap, running from x -6 to 4.4.
            var x = -6f + (i * 1.3f);
            Add(scene, "Locker", Meshes.Box(new Vector3(1.2f, 3.2f, 0.7f)), Color.FromHex(i % 3 == 0 ? "#2F5E8C" : "#3A6E9E"), new Vector3(x, 1.7f, 6.4f), parent: root);
            // Locker fronts lie at z 6.05, so the vent and handle are centred slightly nearer to
            // be visible.
            Add(scene, "Locker vent", Meshes.Box(new Vector3(0.8f, 0.3f, 0.05f)), Color.FromHex("#1E3F60"), new Vector3(x, 2.9f, 6.03f), parent: root);
            Add(scene, "Locker handle", Meshes.Box(new Vector3(0.06f, 0.3f, 0.08f)), Color.FromHex("#D8D8D8"), new Vector3(x + 0.4f, 1.7f, 6.02f), parent: root);
        }

        Add(scene, "Bench", Meshes.Box(new Vector3(5f, 0.15f, 0.8f)), Color.FromHex("#C08A55"), new Vector3(-2.5f, 0.55f, 4.4f), parent: root);
        Add(scene, "Bench leg", Meshes.Box(new Vector3(0.2f, 0.5f, 0.6f)), Color.FromHex("#6B4A2B"), new Vector3(-4.6f, 0.25f, 4.4f), parent: root);
        Add(scene, "Bench leg", Meshes.Box(new Vector3(0.2f, 0.5f, 0.6f)), Color.FromHex("#6B4A2B"), new Vector3(-0.4f, 0.25f, 4.4f), parent: root);
        Add(scene, "Mirror", Meshes.Box(new Vector3(3f, 2.4f, 0.08f)), Color.FromHex("#BFD9E8"), new Vector3(5.5f, 3.4f, 6.8f), parent: root);
        // The frame is larger and set behind the mirror, yet its front at z 6.835 still clears the
        // wall's face at 6.85, leaving a visible border.
        Add(scene, "Mirror frame", Meshes.Box(new Vector3(3.3f, 2.7f, 0.05f)), Color.FromHex("#B8923E"), new Vector3(5.5f, 3.4f, 6.86f), parent: root);
        Add(scene, "Club rack", Meshes.Box(new Vector3(2.4f, 0.15f, 0.5f)), Color.FromHex("#6B4A2B"), new Vector3(5.5f, 1f, 6.3f), parent: root);
        for (var i = 0; i < 6; i++)
            Add(scene, "Rack club", Meshes.Cylinder(0.03f, 1.2f, 8), Color.FromHex("#B8BCC2"), new Vector3(4.6f + (i * 0.35f), 1.6f, 6.3f), parent: root);
        Add(scene, "Rug", Meshes.Box(new Vector3(5f, 0.02f, 3f)), Color.FromHex("#7A2E2E"), new Vector3(1f, 0.01f, 1.5f), parent: root);
        // The golfer's pennant above the lockers.
        Add(scene, "Banner", Meshes.Box(new Vector3(3.4f, 1.1f, 0.05f)), Color.FromHex("#2F6DB5"), new Vector3(-1.4f, 4.4f, 6.8f), parent: root);
        // Its front at z 6.74 lies ahead of the banner's at 6.775; level faces would flicker.
        Add(scene, "Banner stripe", Meshes.Box(new Vector3(3.4f, 0.18f, 0.04f)), Color.FromHex("#F4F4F0"), new Vector3(-1.4f, 4.1f, 6.76f), parent: root);
        Add(scene, "Banner flag", Meshes.Cylinder(0.03f, 0.7f, 8), Color.FromHex("#F4F4F0"), new Vector3(-1.4f, 4.7f, 6.74f), parent: root);
    }

    private static void BuildDrivingRange(Scene scene, SceneObject root)
    {
        Add(scene, "Range", Meshes.Plane(400f, 400f, 4, 4), Color.FromHex("#4F9A3C"), new Vector3(0f, 0f, 150f), parent: root);
        Add(scene, "Tee line", Meshes.Box(new Vector3(30f, 0.25f, 5f)), Color.FromHex("#BFA884"), new Vector3(0f, 0.12f, 0f), parent: root);
        for (var i = 0; i < 5; i++)
            Add(scene, "Hitting mat", Meshes.Box(new Vector3(1.6f, 0.06f, 1.6f)), Color.FromHex("#2E7D32"), new Vector3(-6f + (i * 3f), 0.28f, 0.6f), parent: root);
        (float Z, float X, string Color)[] targets = [(25f, -4f, "#E63B2E"), (45f, 5f, "#F2B134"), (70f, -8f, "#2F6DB5"), (100f, 6f, "#FFFFFF")];
        // Each target's colour is shared by its ring and flag. The ring's top, at 0.10, rises
        // above the green's 0.07, so it is not hidden.
        foreach (var (z, x, c) in targets)
        {
            Add(scene, "Target green", Meshes.Cylinder(4f, 0.06f, 32), Color.FromHex("#86D46A"), new Vector3(x, 0.04f, z), parent: root);
            Add(scene, "Target ring", Meshes.Cylinder(1.4f, 0.08f, 24), Color.FromHex(c), new Vector3(x, 0.06f, z), parent: root);
            Add(scene, "Target pole", Meshes.Cylinder(0.07f, 3f, 10), Color.FromHex("#F4F4F0"), new Vector3(x, 1.5f, z), parent: root);
            Add(scene, "Target flag", Meshes.Box(new Vector3(1.2f, 0.8f, 0.05f)), Color.FromHex(c), new Vector3(x + 0.62f, 2.6f, z), parent: root);
        }

        for (var i = 0; i < 7; i++)
            Add(scene, "Net pole", Meshes.Cylinder(0.12f, 14f, 10), Color.FromHex("#9AA3AA"), new Vector3(-30f + (i * 10f), 7f, 130f), parent: root);
        Add(scene, "Net", Meshes.Box(new Vector3(62f, 12f, 0.05f)), new Color(0.2f, 0.25f, 0.28f, 1f), new Vector3(0f, 7f, 130.5f), parent: root);
        for (var i = 0; i < 12; i++)
            AddTreeUnder(scene, root, new Vector3(-44f + (i * 8f), 0f, 140f + (i % 2 * 8f)), 1.6f, Color.FromHex(i % 2 == 0 ? "#2E6B2B" : "#285E2A"));
        // Multiplying and taking remainders scatters the balls identically on every build: ball 6
        // has 222 % 200 = 22, giving x -7.8, and 318 % 90 = 48, giving z 60. Dividing by 10f keeps
        // the fraction.
        for (var i = 0; i < 40; i++)
            Add(scene, "Range ball", Meshes.Sphere(0.06f, 8, 6), Color.White, new Vector3(-10f + ((i * 37) % 200 / 10f), 0.06f, 12f + ((i * 53) % 90)), parent: root);
    }

    /// <summary>
    /// Trunk and crown are placed relative to a tree object that carries position and scale. The
    /// trunk's base is at local y 0, so any scale leaves the tree standing on the ground.
    /// </summary>
    private static void AddTreeUnder(Scene scene, SceneObject root, Vector3 at, float scale, Color leaves)
    {
        var tree = new SceneObject("Tree", root);
        tree.Transform.LocalPosition = at;
        tree.Transform.LocalScale = new Vector3(scale);
        Add(scene, "Trunk", Meshes.Cylinder(0.28f, 3f, 10), Color.FromHex("#6B4A2B"), new Vector3(0f, 1.5f, 0f), parent: tree);
        Add(scene, "Crown", Meshes.Sphere(1f, 18, 12), leaves, new Vector3(0f, 4.2f, 0f), new Vector3(2.3f, 2.7f, 2.3f), tree);
    }
}
