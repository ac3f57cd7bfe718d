/*
 * Sets up a course, a rehearsal of its turns and a UI manager, then runs the window until a frame
 * limit, a shot count or the screenshot script ends it. Control passes through handlers on the
 * engine's FrameStarted: the first opens the HUD form, waits for its logic, starts the hole and
 * then steps the script; the second prints each finished shot. The script sees the HUD through a
 * closure over the same local variable, which is null until the form has loaded. Everything the
 * HUD reads, its texts, registered forms and round, must therefore be in place before the loop
 * starts.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tessary;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.Hud;
using Tessary.Golf.Simulation;
using Tessary.Platform.Content;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Raylib;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Resource;
using Tessary.Walkthrough;

namespace Quillvane;

/// <summary>
/// The "--hud" development view: the hole's HUD over a course at address, played with the mouse (or the arrows
/// and space): a drag and a strike launch a real shot through the shot mapping and the simulator, the banners
/// follow, and the next turn starts where the ball lies.
/// </summary>
public static class HudView
{
    /// <summary>
    /// The nullable arguments each switch something on: without shotsFolder the script stays idle,
    /// without shotCount the strokes do not end the run, without probeFolder no probe is attached.
    /// The failed exit code is for content that cannot be set up; how the shots went does not
    /// change the result.
    /// </summary>
    public static int Run(DesktopHost host, Engine engine, string contentRoot, string courseId, int? frames, string? screenshot,
        string? shotsFolder, string locale, int? shotCount, string? probeFolder = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(engine);
        CourseScene course;
        GolfTuning tuning;
        GolfRules rules;
        Attributes[] rows;
        Tessary.Golf.Mapper.AbilityTables abilityTables;
        try
        {
            tuning = GolfTuning.Load(contentRoot);
            rules = GolfRules.Load(contentRoot);
            rows = GolfRules.ReadConfigRows<Attributes>(contentRoot, "InGameAttributes");
            abilityTables = new Tessary.Golf.Mapper.AbilityTables
            {
                Equipment = GolfRules.ReadConfigRows<Equipment>(contentRoot, "Equipment"),
                Abilities = GolfRules.ReadConfigRows<Abilities>(contentRoot, "Abilities"),
                ConditionGroups = GolfRules.ReadConfigRows<AbilitiesConditionGroup>(contentRoot, "AbilitiesConditionGroup"),
                Conditions = GolfRules.ReadConfigRows<AbilitiesCondition>(contentRoot, "AbilitiesCondition"),
                Effects = GolfRules.ReadConfigRows<AbilitiesEffect>(contentRoot, "AbilitiesEffect"),
            };
            course = CourseBuilder.Build(engine, CourseFiles.Load(new ContentFolder(Path.Combine(contentRoot, "Courses")), courseId));
        }
        catch (Exception ex) when (ex is CourseFormatException or IOException or InvalidDataException or ArgumentException or JsonException)
        {
            // The log receives the whole exception, the console only its message.
            Log.Error("HudView", $"the hole \"{courseId}\" could not be set up", ex);
            Console.Error.WriteLine($"Quillvane: the hole \"{courseId}\" could not be set up: {ex.Message}");
            return Program.ExitFailed;
        }

        var texts = UseTexts(contentRoot, locale);
        var cameraObject = new SceneObject("Follow Camera", engine) { Tag = Tessary.Platform.Rendering.Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Tessary.Platform.Rendering.Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 1500f;
        camera.ClearFlags = CameraClearFlags.Sky;
        if (frames is not null)
        {
            // With a set number of frames, a slow frame may advance the game by 1/60 s at most, so
            // 600 frames cover no more than 10 s of play.
            engine.Time.MaximumDeltaTime = 1.0 / 60.0;
        }

        var rehearsal = HudRehearsal.Create(course, tuning, rules, rows, camera, abilityTables: abilityTables, text: texts);
        // The scenery takes the transform of the rehearsal's ball, so the rehearsal has to be
        // created first.
        var (grass, _) = CourseScenery.Add(course, camera, rehearsal.Ball.Transform);
        grass.SetupRenderer();
        rehearsal.AddAimingLines();

        using var renderer = Program.AttachUI(engine, contentRoot);
        // A fresh directory for each run holds the content system's data, so nothing carries over
        // from one run to the next.
        var dataDir = Directory.CreateTempSubdirectory("quillvane-hud-").FullName;
        using var content = new ContentSystem(new FolderPackSource(Path.Combine(dataDir, "packs")), dataDir, engine);
        var ui = new UIManager();
        engine.Run(() =>
        {
            // Registered before the manager gets its loader, because the loader looks templates up
            // by name in this content system.
            UIFormCatalogue.Register(content, new ItemViewChannels(), new PopupChannels(), new Tessary.VisualNovel.AvgChannels());
            var root = new SceneObject("ManagerRoot", engine);
            root.AddComponent<UIDriver>(d => d.Manager = ui);
            ui.InitializeAsync(root, new UIFormLoader((key, ok, fail) => Load(content, key, ok, fail), _ => { }));
        });
        // The round is handed to the HUD form when it opens, so it needs its manager before the
        // first frame.
        rehearsal.Round.UIMgr = ui;
        if (probeFolder is not null)
        {
            // A script driving the window sees the HUD's targets, the pull's preview and when a shot has come.
            new UiProbe(engine, ui, probeFolder)
            {
                Values = b =>
                {
                    UiProbe.DescribeShot(b, rehearsal.Variables);
                    b.Append("value hud.shots ").AppendLine(rehearsal.Shots.ToString(CultureInfo.InvariantCulture));
                    b.Append("value hud.swing ").AppendLine(rehearsal.WaitingForSwing ? "waiting" : "in-play");
                },
            }.Attach(host);
        }

        var hudId = 0;
        UIInGameHud? hud = null;
        var script = new HudScript(rehearsal, () => hud, shotsFolder, host);
        engine.FrameStarted += () =>
        {
            // The form arrives some frames after it is asked for. An id of 0 means not asked yet;
            // later frames poll until the logic exists, and only then does the hole start, so the
            // first turn finds its HUD.
            if (hudId == 0)
            {
                hudId = ui.OpenUIForm(nameof(UIInGameHud), LayerConst.Depth.Hud, rehearsal.Round);
            }
            else if (hud is null && ui.GetUIForm(hudId)?.Logic is UIInGameHud opened)
            {
                hud = opened;
                rehearsal.StartHole();
            }

            script.OnFrame();
            // Waiting for the next swing as well as for the count keeps the run from ending while
            // the last wanted shot is still in play.
            if (shotCount is { } wanted && rehearsal.Shots >= wanted && rehearsal.WaitingForSwing)
            {
                host.RequestQuit();
            }
        };
        // Starting at -1 announces the first swing too, when no shot has been played: 0 is above
        // -1. From then on Shots must pass the last reported count, which gives one report per
        // shot however many frames the wait lasts.
        var reported = -1;
        engine.FrameStarted += () =>
        {
            if (rehearsal.Shots > reported && rehearsal.WaitingForSwing)
            {
                if (rehearsal.Shots > 0)
                {
                    Console.WriteLine("hud: " + rehearsal.LastShot);
                }

                reported = rehearsal.Shots;
                // Scripts that drive the window wait for this line before they swing.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hud: stroke {rehearsal.Variables.CharactersInGameData.Player.Score + 1} waits for the swing"));
            }
        };

        Console.WriteLine($"hud: {course.Definition.Id} {course.Definition.Name}, drag the ball (or the screen) and strike; arrows and space work too");
        host.Run(engine, frames, screenshot, script.IsDone);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"hud: {course.Definition.Id} shots {rehearsal.Shots}, strokes {rehearsal.Variables.CharactersInGameData.Player.Score}, " +
            $"{(rehearsal.WaitingForSwing ? "waiting for the swing" : "shot in play")}{(script.Taken.Count > 0 ? ", screenshots " + string.Join(" ", script.Taken) : "")}"));
        // An IOException, for instance from a file still held open, leaves the folder behind and
        // does not alter the exit code.
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }

        return Program.ExitOk;
    }

    /// <summary>The "UI" table of a shipped locale (English for any key it lacks).</summary>
    /// <summary>Texts of the locale (English where missing): the UI table for the HUD, and a lookup for any table.</summary>
    private static Func<string, string, string> UseTexts(string contentRoot, string locale)
    {
        // Keeps both languages of a table under its name, filled at the first lookup, so later
        // lookups read no files.
        var tables = new Dictionary<string, (Dictionary<string, string> Chosen, Dictionary<string, string> English)>(StringComparer.Ordinal);
        Dictionary<string, string> Read(string code, string table)
        {
            var path = Path.Combine(contentRoot, "Localization", "Strings", code, table + ".json");
            // A missing file counts as an empty table, which lets the lookup fall through to
            // English. Malformed JSON throws at the first lookup in that table, not at the start.
            return File.Exists(path) ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? [] : [];
        }

        string? Get(string table, string key)
        {
            if (!tables.TryGetValue(table, out var t))
            {
                tables[table] = t = (Read(locale, table), Read("en", table));
            }

            // The chosen locale wins, English comes next, and null says that neither has the key.
            return t.Chosen.TryGetValue(key, out var text) ? text : t.English.GetValueOrDefault(key);
        }

        // This source is static and outlasts the method. It passes null on for an unknown key,
        // while the returned lookup answers with the key itself.
        UITexts.Source = key => Get(UITexts.TableName, key);
        return (table, key) => Get(table, key) ?? key;
    }

    /// <summary>
    /// Turns the content system's handle into the loader's callbacks. The method does not wait for
    /// the load: Deliver runs on by itself and calls success or failure, not both, once the handle
    /// is done.
    /// </summary>
    private static void Load(ContentSystem content, object key, ResourceLoadSuccessCallback? success, ResourceLoadFailureCallback? failure)
    {
        var name = key.ToString() ?? string.Empty;
        var handle = content.LoadAssetAsync<SceneTemplate>(name);
        _ = Deliver();

        async Task Deliver()
        {
            // ConfigureAwait(true) resumes on the context captured here, if there is one, so the
            // callbacks run where the load was requested.
            await FrameTask.WaitUntil(() => handle.IsDone).ConfigureAwait(true);
            if (handle.Result is { } template)
            {
                success?.Invoke(name, template, 0f);
            }
            else
            {
                // A handle that finishes without a template is reported as NotExist, whatever the
                // cause.
                failure?.Invoke(name, LoadResourceStatus.NotExist, "no template");
            }
        }
    }

    /// <summary>Drives the UI manager each frame, as the manager root does in the game.</summary>
    private sealed class UIDriver : Component
    {
        public UIManager? Manager { get; set; }

        protected override void Update() => Manager?.OnUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// The screenshot script of "--hud-shots": a pull on the drag ball held at address with a skill card chosen,
    /// the strike and its cut-in, the banner after the shot, then the landing view with the hint line, the skill
    /// info pop-up and the pause menu at the next turn; one picture of each.
    /// </summary>
    private sealed class HudScript(HudRehearsal rehearsal, Func<UIInGameHud?> hud, string? folder, DesktopHost host)
    {
        /// <summary>
        /// The step being waited for; the frame count beside it runs from the start of that step,
        /// not of the run.
        /// </summary>
        private int _step;
        private int _frames;
        /// <summary>
        /// Lets the first of the two cases for step 5 match only once, so that the banner case
        /// after it gets its turn.
        /// </summary>
        private bool _skipped;

        public List<string> Taken { get; } = [];

        /// <summary>
        /// Step 12 lies past the last case. Its three extra frames leave time for the menu picture,
        /// requested at the end of step 11, before the window closes.
        /// </summary>
        public bool IsDone() => folder is not null && _step >= 12 && _frames > 2;

        private void Shot(string name)
        {
            var path = Path.Combine(folder!, name);
            // The picture is taken when the host calls this request, not now. The request clears
            // itself on that call, giving one file, and a second one set earlier would replace it;
            // this is why a step that changes the view after a picture first waits some frames.
            host.ScreenshotRequest = () =>
            {
                host.ScreenshotRequest = null;
                return path;
            };
            Taken.Add(name);
        }

        public void OnFrame()
        {
            if (folder is null || hud() is not { } h)
            {
                return;
            }

            _frames++;
            var ball = h.DragBall;
            // At most one case runs in a frame, and a step is held until its condition comes true.
            switch (_step)
            {
                case 0 when rehearsal.WaitingForSwing && _frames > 45:
                    var origin = ball.OriginRect!.Transform.Position;
                    // A pull straight along negative Y, turned by 12 degrees and 72% of the
                    // longest drag, scaled as the ball is drawn: a MaxDragLength of 200 at scale
                    // 1.5 gives 216.
                    var pull = DragBall.Rotate(new Vector2(0f, -1f), 12f) * (ball.MaxDragLength * ball.BallRect!.Transform.LossyScale.X * 0.72f);
                    // Set before the drag begins, so that it reads the scripted pointer from the
                    // start. The point is fixed, which holds the pull steady until step 3 releases
                    // it.
                    ball.PointerOverride = () => new Vector2(origin.X, origin.Y) + pull;
                    ball.OnDragBallDown();
                    h.AccuracyBar.IsMoving = true;
                    Next();
                    break;
                case 1 when _frames > 50:
                    // The pull made the cards usable: the first is chosen for this shot.
                    h.Skills.Buttons[0].OnPress();
                    Next();
                    break;
                case 2 when _frames > 10:
                    Shot("hud-address.png");
                    Next();
                    break;
                // The release waits for the third frame, so the address picture still shows the
                // ball pulled back.
                case 3 when _frames > 2:
                    ball.OnDragBallUp();
                    h.StrikeButton.OnPress();
                    Next();
                    break;
                // The 31 frames count from the strike, not from the moment the cut-in appears;
                // both conditions must hold.
                case 4 when h.Skills.CutinView > 0 && _frames > 30:
                    Shot("hud-cutin.png");
                    Next();
                    break;
                case 5 when !_skipped && rehearsal.Ball.BallMoving.Value && rehearsal.Ball.PlaybackTime > 1f:
                    // The pictures need the banner, not the whole flight: the ball goes to its rest.
                    _skipped = true;
                    rehearsal.Ball.SetPlaybackTime(float.MaxValue);
                    break;
                // A normalized time of 1 means the state has played through once, so the banner is
                // caught fully shown.
                case 5 when h.Banners.ShootMessageAnimator is { } a && a.CurrentState is "YrdTextIn" && a.NormalizedTime >= 1f:
                    Shot("hud-banner.png");
                    Next();
                    break;
                // The landing view belongs to the next turn, so this waits for the shot to end;
                // the frames count from the banner picture.
                case 6 when rehearsal.WaitingForSwing && _frames > 40:
                    h.DropPointView.OnPress();
                    Next();
                    break;
                case 7 when _frames > 30:
                    Shot("hud-hintline.png");
                    Next();
                    break;
                case 8 when _frames > 2:
                    h.DropPointView.OnPress();
                    h.Skills.OpenSkillInfo();
                    Next();
                    break;
                case 9 when _frames > 40:
                    Shot("hud-skillinfo.png");
                    Next();
                    break;
                case 10 when _frames > 2:
                    // Closed before the menu opens, to keep the pop-up out of the menu's picture.
                    h.Skills.CloseSkillInfoView();
                    h.MenuButton.Open();
                    Next();
                    break;
                case 11 when _frames > 40:
                    Shot("hud-menu.png");
                    Next();
                    break;
            }
        }

        /// <summary>
        /// Both fields change together, as the guards rely on a count from zero. OnFrame increments
        /// before it tests, so a guard of _frames &gt; 2 first passes in the third frame of a step.
        /// </summary>
        private void Next()
        {
            _step++;
            _frames = 0;
        }
    }
}
