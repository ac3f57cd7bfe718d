/*
 * Runs the settlement screen on a headless engine so that tests can open it, answer pop-ups and
 * step through its show. CreateAsync signs a player in and then calls Start, which registers the
 * form templates, loads them and starts the UI and back-key managers. A Drive component on the
 * manager root passes each frame to both managers, so nothing moves unless a test steps. Calls
 * that touch the UI go through Engine.Run. Tests look at the recorded cues, procedures and
 * settings writes, and must dispose the fixture at the end.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Golf.UI;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Input;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Remote;
using Tessary.Resource;
using Tessary.Tests.Data.Hub;
using Tessary.Tests.Shared;
using Tessary.Tests.UI.Manager;

namespace Tessary.Game.Tests.Golf.Settlement;

/// <summary>
/// The settlement screen on a 1280 x 720 UI stepped frame by frame: the real UI and back-key managers, the shared
/// pop-ups, the shipped tables with a signed-in player, and plain forms for the waiting indicator and the match-again
/// menu. Texts are their keys.
/// </summary>
internal sealed class SettlementFixture : IAsyncDisposable
{
    public static readonly string[] OtherForms = ["UIWaitingConnect", UIGameSettlement.MatchAgainMenuFormName];

    /// <summary>
    /// The random part keeps fixtures that run at the same time out of each other's folder.
    /// DisposeAsync deletes it.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"qv-settlement-{Guid.NewGuid():N}");
    /// <summary>
    /// Filled once in Start and read by Load, so opening a form never waits for the content system.
    /// Names match by exact case.
    /// </summary>
    private readonly Dictionary<string, SceneTemplate> _templates = new(StringComparer.Ordinal);
    private ContentSystem _content = null!;

    public HubFixture Hub { get; } = new();

    public FrameDriver Driver { get; } = new();

    public Engine Engine => Driver.Engine;

    public UIManager Manager { get; } = new();

    /// <summary>
    /// Set only near the end of Start, because it is built on the manager; it is null until then.
    /// </summary>
    public BackManager Back { get; private set; } = null!;

    public RoundContext Round { get; } = new();

    public CurrentInGameStage Stage { get; } = new();

    public CurrentCharacter Character { get; } = new();

    public GameExtraBonusEvent ExtraBonusEvent { get; } = new();

    public ProcedureChangeToEvent Procedure { get; } = new();

    public PushDynamicTipsEvent Tips { get; } = new();

    public Platform.Events.EventChannel StaminaRefill { get; } = new("StaminaRefill");

    public FakeSettings Settings { get; } = new();

    /// <summary>
    /// The screen reads this through a function, so a test can move the server clock while the
    /// screen is open.
    /// </summary>
    public long Now { get; set; } = 1_800_000_000_000;

    /// <summary>
    /// Collects each value raised on the procedure event, in order, so a test can see where the
    /// screen wanted to go.
    /// </summary>
    public List<string> Procedures { get; } = [];

    public List<string> Cues { get; } = [];

    /// <summary>
    /// The only proper way to get a usable fixture, as the constructor alone leaves the content and
    /// back manager unset. The fill action runs after the default stamina of 20 is set and can
    /// therefore override it.
    /// </summary>
    public static async Task<SettlementFixture> CreateAsync(Action<User>? fill = null)
    {
        var f = new SettlementFixture();
        await f.Hub.InitializeAsync();
        f.Hub.SignIn(u =>
        {
            u.Ability = new UserAbility { Stamina = 20 };
            fill?.Invoke(u);
        });
        f.Start();
        return f;
    }

    private void Start()
    {
        // The texts are static state shared between tests, so they are reset here and again on
        // disposal.
        UITexts.ResetForTests();
        RenderWorld.Of(Engine).ScreenSize = new Vector2(1280f, 720f);
        // A fixed-width measurer makes text sizes, and any layout resting on them, independent of
        // installed fonts.
        UIRuntime.Attach(Engine, new FixedWidthTextMeasurer());
        // Also static: a font set by an earlier fixture is kept.
        Label.DefaultFont ??= new UIFont("Test", ["none.ttf"]);
        Directory.CreateDirectory(_dataDir);
        _content = new ContentSystem(new FolderPackSource(Path.Combine(_dataDir, "packs")), _dataDir, Engine);
        Character.Value.Character = new CharacterData { Id = "a001", PartMap = { ["Caddy"] = new EquipmentSlot { Id = 7, ItemId = "a003", Level = 1 } } };
        Procedure.Subscribe(Procedures.Add);
        Engine.Run(() =>
        {
            UIFormCatalogue.RegisterPopups(_content, new PopupChannels());
            // These forms only need to exist so that they can be opened and found by name; their
            // content plays no part.
            foreach (var name in OtherForms)
            {
                _content.RegisterTemplate(name, UIFormTemplates.Build<JournalForm>);
            }

            _content.RegisterTemplate(nameof(UIGameSettlement), root => UIFormTemplates.Build<UIGameSettlement>(root, (r, form) =>
            {
                UIGameSettlement.BuildTemplate(r, form);
                form.LoadSpriteAction = new ItemSpriteLoader();
                form.UIMgr = Manager;
                form.GameDataMgr = Hub.Hub;
                form.BackMgr = Back;
                form.Round = Round;
                form.CurrentStage = Stage;
                form.PlayerCharacter = Character;
                form.GameExtraBonusEvent = ExtraBonusEvent;
                form.ProcedureChangeToEvent = Procedure;
                form.OpenStaminaUsePopUpEvent = StaminaRefill;
                form.PushDynamicTipsEvent = Tips;
                form.ServerUnixTime = () => Now;
                form.Settings = Settings;
                // Returning the key lets tests compare texts without depending on a language
                // table.
                form.GetText = static (_, key) => key;
                foreach (var style in GameSettlementForms.FavorStyles)
                {
                    form.CaddyFavorStyleList.Add(style);
                }

                // The sounds are recorded by name in the order they are raised, so their timing in
                // the show can be checked.
                form.ScoreUp.Subscribe(() => Cues.Add("ScoreUp"));
                form.ScorePrize.Subscribe(() => Cues.Add("ScorePrize"));
            }));
        });
        foreach (var name in new[] { UICheckWindow.FormName, nameof(UIGameSettlement) }.Concat(OtherForms))
        {
            var handle = Engine.Run(() => _content.LoadAssetAsync<SceneTemplate>(name));
            // Loading needs frames to progress, so the driver is stepped between polls. The wait
            // gives up after ten seconds instead of hanging.
            TestTime.PollUntil(() => Engine.Run(() => handle.IsDone), () => Driver.Step(), TimeSpan.FromSeconds(10), "timed out waiting on the content system");

            _templates.Add(name, handle.Result!);
        }

        Back = new BackManager(Manager);
        Engine.Run(() =>
        {
            var root = new SceneObject("ManagerRoot", Engine);
            // The component receives the fixture and becomes the frame source for both managers,
            // which have no update loop of their own here.
            root.AddComponent<Drive>(d => d.Fixture = this);
            Manager.InitializeAsync(root, new UIFormLoader(Load, _ => { }));
            Back.Initialize(root);
        });
        Step(2);
    }

    /// <summary>Frames of a twentieth of a second.</summary>
    public void Step(int frames = 1) => Driver.Step(frames, 0.05);

    public T Run<T>(Func<T> func) => Engine.Run(func);

    public void Run(Action action) => Engine.Run(action);

    /// <summary>Opens the screen and runs frames until it is open (its show has begun).</summary>
    public UIGameSettlement Open(UIGameSettlement.UIData data)
    {
        // The form opens over the next frames. The id is stored before Screen is read, because
        // Screen finds the form by that id.
        var id = Run(() => Manager.OpenUIForm(nameof(UIGameSettlement), LayerConst.Depth.MainUI, data));
        Step(3);
        SerialId = id;
        return Screen;
    }

    /// <summary>
    /// Holds the id of the form opened last; Screen and Close both act on it, so opening a second
    /// one loses track of the first.
    /// </summary>
    public int SerialId { get; private set; }

    /// <summary>
    /// Looked up again on every read, and valid only while that form is known to the manager.
    /// </summary>
    public UIGameSettlement Screen => (UIGameSettlement)Run(() => Manager.GetUIForm(SerialId))!.Logic;

    /// <summary>Runs frames until the show has finished (at most a minute of game time).</summary>
    public void FinishShow(UIGameSettlement screen)
    {
        // 1200 steps of 0.05 seconds make the minute. The state is checked before each step, so a
        // show that has already finished runs no more frames.
        for (var i = 0; i < 1200 && !Run(() => screen.IsFinished); i++)
        {
            Step();
        }

        Assert.True(Run(() => screen.IsFinished), "the show did not finish");
    }

    public void Close()
    {
        Run(() => Manager.CloseUIForm(SerialId));
        // Half a second of game time for the closing to complete.
        Step(10);
    }

    /// <summary>The open check windows' data, bottom first.</summary>
    public List<UICheckWindow.UIData> CheckWindows() => Run(() => Manager.GetUIGroup(LayerConst.Depth.PopUI)!.UIFormOrder
        .Select(id => Manager.GetUIForm(id)!.Logic)
        .OfType<UICheckWindow>()
        .Select(w => w.Data!)
        .ToList());

    /// <summary>Presses yes on the top check window and lets it close.</summary>
    public void AnswerYes()
    {
        // The order is bottom first, so Last is the top window. With no check window open this
        // throws, which fails the test.
        Run(() => Manager.GetUIGroup(LayerConst.Depth.PopUI)!.UIFormOrder.Select(id => Manager.GetUIForm(id)!.Logic).OfType<UICheckWindow>().Last().OnClickYesButton());
        Step(12);
    }

    public bool IsOpen(string formName) => Run(() => Manager.HasUIForm(formName));

    /// <summary>The back key goes down for one frame and up again.</summary>
    public void PressBack()
    {
        // The key stays down for one stepped frame so that the managers can see the press. The
        // frames after the release let any closing play out.
        Driver.Input.PressKey(Key.Back);
        Step();
        Driver.Input.ReleaseKey(Key.Back);
        Step(12);
    }

    /// <summary>
    /// The driver goes first, so no more frames run while the content and the hub are taken down.
    /// The folder is deleted last, after the content system that used it.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        UITexts.ResetForTests();
        Driver.Dispose();
        _content.Dispose();
        await Hub.DisposeAsync();
        try
        {
            // A file still in use must not fail a test that has already passed, so an IOException
            // is ignored and the folder may remain.
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Answers the form loader within the call from the templates loaded in Start. A name that was
    /// not registered there is reported as NotExist, so a missing form shows up as a failed load
    /// and not as a wait.
    /// </summary>
    private void Load(object key, ResourceLoadSuccessCallback? success, ResourceLoadFailureCallback? failure)
    {
        var name = key.ToString() ?? "";
        if (_templates.TryGetValue(name, out var template))
        {
            success?.Invoke(name, template, 0f);
        }
        else
        {
            failure?.Invoke(name, LoadResourceStatus.NotExist, "Not found asset");
        }
    }

    private sealed class Drive : Component
    {
        public SettlementFixture Fixture { get; set; } = null!;

        /// <summary>
        /// The UI manager is updated before the back-key manager in every frame, and both get
        /// scaled and unscaled time.
        /// </summary>
        protected override void Update()
        {
            Fixture.Manager.OnUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
            Fixture.Back.OnUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
        }
    }

    public sealed class FakeSettings : IPlayerSettingStore
    {
        /// <summary>
        /// Starts as a local English setting. A test can set it to null to act as a player with
        /// nothing stored.
        /// </summary>
        public PlayerSetting? Row { get; set; } = PlayerSetting.CreateLocal("en");

        public int Writes { get; private set; }

        public PlayerSetting? GetStored() => Row;

        /// <summary>
        /// The change is applied before the row is stored and counted, so a change that throws
        /// leaves both the row reference and the count as they were.
        /// </summary>
        public void Write(PlayerSetting row, Action set)
        {
            set();
            Row = row;
            Writes++;
        }
    }
}
