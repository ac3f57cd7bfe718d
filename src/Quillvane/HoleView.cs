using System.Numerics;
using System.Text.Json;
using Tessary;
using Tessary.Golf;
using Tessary.Platform.Frame;
using Tessary.Platform.Raylib;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Quillvane;

/// <summary>
/// The "--hole" development view: a whole hole played through the turn graph in the window, with the golfer from
/// the shipped golfer content and scripted swings; "--shot-moment" ends the run at address, in flight, on the green,
/// aiming a putt, in the opening or a skill shot's cutscene, or ("opponent", "opponent-address") plays a match against
/// the bot and ends while the bot's shot is in the air or while its golfer addresses the ball. The green moment skips
/// the tee shot and plays the approach from short of the green.
/// </summary>
public static class HoleView
{
    public static readonly IReadOnlyList<string> Moments = ["address", "flight", "green", "putt", "opening", "skill", "opponent", "opponent-address", "holed"];

    /// <summary>
    /// The hole's quality handler as the game registers it: the hole's loading raises the level, which here is the
    /// one asked for (or the one chosen last), with its resolution scale and shadow size as the settings set them.
    /// </summary>
    private static void UseQuality(HoleRound hole, RoundContext round, int? level)
    {
        var configs = QualityConfig.CreateDefaults();
        var chosen = level ?? (DeviceSettings.Quality is { } last ? (int)last.Lv : QualityManager.DefaultLevel);
        var config = configs[Math.Clamp(chosen, 0, configs.Length - 1)];
        DeviceSettings.Quality = config;
        DeviceSettings.RenderScale = config.GetPlatformRenderScele();
        var handler = new Tessary.Golf.Landscape.InGameQualityLogicHandler(new QualityManager(), new Tessary.Platform.Events.EventChannel<int>("quality"),
            new Tessary.Platform.Events.EventChannel<int>("fps"), () => hole.Landscape)
        {
            GrassLODs = [Tessary.Golf.Landscape.CourseGrass.BladeMesh(), Tessary.Golf.Landscape.CourseGrass.BladeMesh(), Tessary.Golf.Landscape.CourseGrass.BladeMesh()],
        };
        round.HoleQualityEvent.Subscribe(_ => handler.OnInGameQualitySetup((int)config.Lv));
        Console.WriteLine($"quality: {(int)config.Lv} ({config.Lv}), render scale {DeviceSettings.RenderScale:0.00}");
    }

    /// <summary>The tour's name of the hole at its moment, measured by "--tour Hole".</summary>
    public const string TourName = "Hole";

    public static int Run(DesktopHost host, Engine engine, string contentRoot, string courseId, int? frames, string? screenshot, string? moment,
        int? measuredFrames = null, int? quality = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(engine);
        if (moment is not null && !Moments.Contains(moment))
        {
            Console.Error.WriteLine($"Quillvane: with --hole, --shot-moment is one of {string.Join(", ", Moments)}, not \"{moment}\"");
            return Program.ExitFailed;
        }

        var files = GolferFiles(contentRoot);
        var stage = new CurrentInGameStage();
        stage.Value.StageArtSceneName = courseId;
        stage.Value.StageName = courseId;
        stage.Value.StartPoint = 0;
        var character = new CurrentCharacter();
        character.Value.Character = new CharacterData { Id = "a001" };
        var round = new RoundContext();
        var opponent = new CurrentCharacter();
        var match = new CurrentMatchGaming();
        if (moment is "opponent" or "opponent-address")
        {
            stage.Value.GameStageType = GameStageType.Match;
            stage.Value.IsBotGame.Value = true;
            stage.Value.WinRatio = 0.5f;
            opponent.Value.Character = new CharacterData { Id = GameStageLogicHandler.BotGolferId };
            match.Value.Self = new CurrentMatchGaming.Data.Player { NickName = "Player", PlayOrder = 0, CharacterId = "a001" };
            match.Value.Opponent = new CurrentMatchGaming.Data.Player { NickName = "Rowan", PlayOrder = 1, CharacterId = GameStageLogicHandler.BotGolferId };
        }

        var meter = measuredFrames is { } count && moment is not null ? new SettledFrameMeter(TourName, host, count) : null;
        var graphs = new TurnGraphs(contentRoot, GameStartup.CreateActionRegistry());
        var hole = HoleRound.Build(engine, new HoleRoundServices
        {
            ContentRoot = contentRoot,
            Stage = stage,
            PlayerCharacter = character,
            OpponentCharacter = opponent,
            Match = match,
            Round = round,
            LoadGolferBytes = (address, _) => Task.FromResult(files.TryGetValue(address, out var f) ? File.ReadAllBytes(f) : null),
            LoadFailed = step => Console.Error.WriteLine($"Quillvane: the hole could not be loaded ({step})"),
            // Measured at its moment, the golfer waits there instead of swinging by himself.
            AttachSwing = meter is null || moment != "address" ? Tessary.Walkthrough.ScriptedSwing.Attach : null,
            Graph = graphs.For,
        });
        if (frames is not null)
        {
            engine.Time.MaximumDeltaTime = 1.0 / 60.0;
        }

        UseQuality(hole, round, quality);

        Tessary.Golf.Bot.BotGameLogicHandler? bot = null;
        if (moment is "opponent" or "opponent-address")
        {
            var records = PackFiles(contentRoot, "bot_records");
            bot = new Tessary.Golf.Bot.BotGameLogicHandler(stage, round, (address, _) =>
                Task.FromResult<object?>(records.TryGetValue(address, out var f) ? new Tessary.Platform.Content.TextAsset(address, File.ReadAllBytes(f)) : null));
            bot.Init(CancellationToken.None);
        }

        // Without the HUD no result banner holds the rest; the green moment pauses there as the banners would.
        var bannerUntil = -1.0;
        if (moment == "green")
        {
            hole.Variables.ShowTextPack.ShowFinalTerrainEvent.Subscribe(() => bannerUntil = engine.Time.Time + BannerSeconds);
            hole.Variables.ShowTextPack.ShowTextPredicate.AddFunc(() => engine.Time.Time < bannerUntil);
        }

        var started = false;
        var approached = false;
        string? lastState = null;
        string? lastChain = null;
        var stateLine = new SceneObject("Hole state", engine).AddComponent<TextDraw>();
        stateLine.Size = 26f;
        stateLine.Offset = new(32f, 24f);
        stateLine.Bold = true;
        (string? Name, int Par, int Score, string? TurnState) lineParts = default;
        engine.FrameStarted += () =>
        {
            if (!started)
            {
                started = true;
                hole.StartTurns();
            }

            var state = hole.TurnState;
            if (state != lastState)
            {
                lastState = state;
                Console.WriteLine(FormattableString.Invariant($"turn: {state} at {engine.Time.Time:0.0} s"));
            }

            // The green moment skips the tee shot: the ball waits on the approach before the first aim.
            if (moment == "green" && !approached && state is "LandscapeIntroCutscene" or "IntroCutScene")
            {
                approached = Tessary.Walkthrough.ScriptedApproach.Place(hole);
            }

            // A run that ends later in the hole taps through the introduction, as a player in a hurry would.
            if (moment is "flight" or "green" or "putt" or "opponent" or "opponent-address" or "holed" && state is "LandscapeIntroCutscene" or "IntroCutScene")
            {
                hole.Events.CutsceneForcePlayFinished.Raise();
            }

            // The skill moment plays the first shot as a skill shot, so its cutscene takes the swing.
            if (moment is "skill" && hole.TurnState == "WaitForLaunch" && hole.Variables.CurrentSkillID.Value < 0 && hole.Variables.CharactersInGameData.Player.Score == 0)
            {
                hole.Variables.CurrentSkillID.Value = 0;
            }

            var golfer = hole.Variables.CharactersInGameData.Player;
            // The line is rebuilt only when one of its parts changed, so a resting hole allocates nothing.
            var shown = (hole.Course?.Definition.Name, hole.Variables.CourseInfo.Par, golfer.Score, hole.TurnState);
            if (shown != lineParts)
            {
                lineParts = shown;
                stateLine.Text = $"{shown.Name}   Par {shown.Par}   Stroke {shown.Score}   {shown.TurnState}";
            }

            if (hole.Cameras?.Director.LiveChain is { } chain && chain.Name != lastChain)
            {
                lastChain = chain.Name;
                Console.WriteLine(FormattableString.Invariant($"camera: {chain.Name} at {engine.Time.Time:0.0} s"));
            }

            if (moment is not null && Reached(hole, moment))
            {
                // Measured, the view stays at its moment until the meter has its frames.
                meter?.OnFrameStarted(settled: true);
                if (meter is null || meter.IsDone)
                {
                    host.RequestQuit();
                }
            }
            else
            {
                meter?.OnFrameStarted(settled: false);
            }
        };
        host.Run(engine, frames, screenshot);
        bot?.Shutdown();
        if (meter?.Report is { } report)
        {
            Console.WriteLine(report);
        }
        var player = hole.Variables.CharactersInGameData.Player;
        if (hole.MainCamera is { } eye && hole.Cameras?.FollowedBall is { } followed)
        {
            Console.WriteLine(FormattableString.Invariant($"camera: {Vector3.Distance(eye.Transform.Position, followed.position):0.0} m from the ball, {Vector3.Distance(eye.Transform.Position, hole.Variables.CourseInfo.HolePos.Value):0.0} m from the hole"));
        }

        var faded = hole.Landscape.EventObjects.OfType<Tessary.Golf.Landscape.SemiTransparentObject>().Count(t => t.InDither);
        Console.WriteLine($"see-through: {faded} object(s) giving way to the view of the ball");
        Console.WriteLine($"hole: {courseId} state {hole.TurnState}, strokes {player.Score}, holed {player.BallIn}, golfer {player.CharacterId} loaded {player.Controller?.IsLoaded == true}");
        return hole.CourseError is null ? Program.ExitOk : Program.ExitFailed;
    }

    private const double BannerSeconds = 2.5;
    private static double s_addressSince = -1;
    private static double s_stoppedSince = -1;

    private static bool Reached(HoleRound hole, string moment)
    {
        var v = hole.Variables;
        var ball = v.CharactersInGameData.Player.GolfBall;
        switch (moment)
        {
            case "address" or "putt":
                // A putt is the aim from a ball lying on the green.
                // At address means the aim itself: no cutscene still running on into it.
                if (hole.TurnState != "WaitForLaunch" || hole.Cutscenes?.Player.IsPlaying == true
                    || (moment == "putt" && v.CourseInfo.CurSurfaceParamProvider?.CoursePart != CoursePart.Green))
                {
                    s_addressSince = -1;
                    return false;
                }

                var now = hole.Engine.Time.Time;
                if (s_addressSince < 0)
                {
                    s_addressSince = now;
                }

                return now - s_addressSince >= 1.4;
            case "opening":
                // The golfer shows the ball in the raised hand.
                return hole.Cutscenes?.Player.Current is { Config.Id: "opening" } o && o.Player.CurrentTime >= 1.75;
            case "skill":
                // Just after the club meets the ball: the ball streaks away with the skill trail.
                return hole.Cutscenes?.Player.Current is { Config.Id: "skill_driver" } k && k.Player.CurrentTime >= 1.76;
            case "flight":
                return ball is { } b && b.BallMoving.Value && b.PlaybackTime >= v.SimResult.FlyTime * 0.45f && v.SimResult.FlyTime > 1f;
            case "opponent-address":
                // The bot's golfer addresses its ball while its aim is drawn.
                if (hole.TurnState != "WaitForOpponent")
                {
                    s_addressSince = -1;
                    return false;
                }

                s_addressSince = s_addressSince < 0 ? hole.Engine.Time.Time : s_addressSince;
                return hole.Engine.Time.Time - s_addressSince >= 2.0;
            case "holed":
                // The holing shot's ball halfway into the cup, seen from beside the hole.
                return v.SimResult.FinalTerrainType == CoursePart.Hole && hole.Cameras?.Director.HoleOutShown == true && ball is { } sinking
                    && sinking.position.Y <= v.CourseInfo.HolePos.Value.Y + GolfPhysics.BallRadius - 0.04f;
            case "opponent":
                return !v.CharactersInGameData.IsPlayerTurn && hole.TurnState == "BallMoving" && hole.OpponentBall is { } rival && rival.BallMoving.Value
                    && rival.PlaybackTime >= v.SimResult.FlyTime * 0.45f && v.SimResult.FlyTime > 1f;
            default:
                // The ball at rest on the green, once the green camera has settled on it.
                if (hole.TurnState != "BallStop" || v.SimResult.FinalTerrainType != CoursePart.Green)
                {
                    s_stoppedSince = -1;
                    return false;
                }

                if (s_stoppedSince < 0)
                {
                    s_stoppedSince = hole.Engine.Time.Time;
                }

                return hole.Engine.Time.Time - s_stoppedSince >= 1.2;
        }
    }

    private static Dictionary<string, string> GolferFiles(string contentRoot) => PackFiles(contentRoot, "characters");

    private static Dictionary<string, string> PackFiles(string contentRoot, string pack)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        var bundle = Path.Combine(contentRoot, "Packs", pack, "bundle.json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(bundle));
        foreach (var a in doc.RootElement.GetProperty("assets").EnumerateArray())
        {
            files[a.GetProperty("address").GetString()!] = Path.Combine(Path.GetDirectoryName(bundle)!, a.GetProperty("file").GetString()!);
        }

        return files;
    }
}
