/*
 * Builds one set of shared managers and hands it out by two routes. The constructor makes the
 * managers that need the engine, build settings or content system, while property initialisers
 * make the rest beforehand. Configure then copies references onto the manager root, and
 * CreateGraphObjects registers some of the same instances by class name for the state machine.
 * Both routes share these instances, so state changed through one is seen through the other.
 */
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Audio;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using Tessary.Platform.StateMachine;
using Tessary.Resource;

namespace Tessary;

/// <summary>The one configured instance of each shared manager, wired to the manager root and the procedure graph.</summary>
public sealed class GameManagers
{
    public GameManagers(Engine engine, BuildConfig buildConfig, DevicePreferences prefs, ContentSystem content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Content = content;
        ResourceMgr = new ResourceManager(content);
        // Banks already exists here, because property initialisers run before the constructor
        // body; the same holds for UIMgr, passed to BackManager below.
        ContentPackKit.Configure(content, Banks);
        Prefs = prefs;
        BuildConfig = buildConfig;
        TimeZones = new TimeZones(engine.Clock);
        // The environment's name becomes plain text here, and GameDataManager later opens its
        // configuration database under it.
        GameDataMgr = new GameDataManager(buildConfig.Environment.ToString());
        NetworkMgr = new NetworkManager(engine.Clock);
        BackManager = new BackManager(UIMgr);
    }

    public BuildConfig BuildConfig { get; }

    /// <summary>The content-pack system every addressed asset, template and scene is loaded through.</summary>
    public ContentSystem Content { get; }

    public BankRegistry Banks { get; } = new();

    public ResourceManager ResourceMgr { get; }

    public UIManager UIMgr { get; } = new();

    public GameDataManager GameDataMgr { get; }

    public NetworkManager NetworkMgr { get; }

    public NetworkErrorHelper NetworkErrorHelper { get; } = new();

    public LogicHandlerManager LogicHandleMgr { get; } = new();

    public ShopApi ShopApi { get; } = new();

    public GachaManager GachaManager { get; } = new();

    public BulletinManager BulletinManager { get; } = new();

    public QualityManager QualityManager { get; } = new();

    public BackManager BackManager { get; }

    public TimeZones TimeZones { get; }

    public Localization Localization { get; } = new();

    public DevicePreferences Prefs { get; }

    /// <summary>
    /// An object initialiser sets this after the constructor has run, so constructor code would see
    /// only the default instance.
    /// </summary>
    public GlobalSettingDefine GlobalSettingDefine { get; init; } = new();

    /// <summary>
    /// Only assigns references and initialises nothing. Content, Banks, Prefs and
    /// GlobalSettingDefine are not copied, so they are reached through this object.
    /// </summary>
    public void Configure(ManagerRoot root)
    {
        root.ResourceMgr = ResourceMgr;
        root.UIMgr = UIMgr;
        root.GameDataMgr = GameDataMgr;
        root.NetworkMgr = NetworkMgr;
        root.NetworkErrorHelper = NetworkErrorHelper;
        root.LogicHandleMgr = LogicHandleMgr;
        root.ShopApi = ShopApi;
        root.GachaManager = GachaManager;
        root.BulletinManager = BulletinManager;
        root.BuildConfig = BuildConfig;
        root.QualityManager = QualityManager;
        root.BackManager = BackManager;
        root.TimeZones = TimeZones;
        root.Localization = Localization;
    }

    /// <summary>The objects that graphs name, under their class names.</summary>
    public StateMachineObjects CreateGraphObjects() => new StateMachineObjects()
        .Add(nameof(ResourceManager), ResourceMgr)
        .Add(nameof(UIManager), UIMgr)
        .Add(nameof(GameDataManager), GameDataMgr)
        .Add(nameof(NetworkManager), NetworkMgr)
        .Add(nameof(LogicHandlerManager), LogicHandleMgr)
        .Add(nameof(BackManager), BackManager)
        .Add(nameof(BuildConfig), BuildConfig)
        .Add(nameof(GlobalSettingDefine), GlobalSettingDefine);
}
