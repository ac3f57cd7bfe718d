/*
 * Starts the game or one of its development views and turns the outcome into the process exit
 * code. Main goes through options, server address, display, profile lock and window in that order,
 * returning early when a stage fails, and then builds the engine inside a try block whose finally
 * releases what was created. The normal path attaches the UI, registers the first scene, hooks
 * optional tours onto the engine's FrameStarted event and hands control to the host's frame loop.
 * The helpers cover UI set-up, form look-up, logging and the window shown when the profile is
 * already in use.
 */
using Tessary;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Audio;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using Tessary.Platform.Raylib;
using Tessary.Platform.Raylib.Audio;
using Tessary.Platform.Raylib.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;
using Tessary.Walkthrough;

namespace Quillvane;

public static partial class Program
{
    public const int ExitOk = 0;
    /// <summary>
    /// Covers a window that did not open, an exception during start-up or the frame loop, a raised
    /// fatal error notice and a failed screen tour.
    /// </summary>
    public const int ExitFailed = 1;
    /// <summary>
    /// Returned for options that do not parse, a rejected server address variable and an unknown
    /// --open-form name.
    /// </summary>
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    /// <summary>
    /// Returned when the profile lock is held elsewhere, even if the window explaining it could not
    /// be opened.
    /// </summary>
    public const int ExitAlreadyRunning = 4;
    private const string LogCategory = "Program";

    /// <summary>The environments the shipped server settings have an entry for, in their order.</summary>
    private static NetEnvironment[] ConfiguredEnvironments()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", NetConfigFile.RelativePath);
        // Without a settings file there is nothing to narrow the choice, so each value of the enum
        // is accepted.
        if (!File.Exists(path))
        {
            return Enum.GetValues<NetEnvironment>();
        }
        using var file = File.OpenRead(path);
        // Distinct keeps the first occurrence, so entries for A, B, A give A, B. ToArray reads the
        // sequence to its end before the file is closed.
        return NetConfigFile.Read(file).Select(e => e.Environment).Distinct().ToArray();
    }

    /// <summary>
    /// Each stage relies on the ones before it: the lock needs the paths, the log file needs the
    /// lock, and the engine needs the open window's input. Keep new steps behind the check they
    /// depend on.
    /// </summary>
    public static int Main(string[] args)
    {
        StartupTimeline.Mark("runtime started");
        // A head start on serializer and store set-up, on other cores while the window opens.
        _ = GameStartup.WarmUpInBackground(Path.Combine(AppContext.BaseDirectory, "content"));
        ProgramOptions options;
        try
        {
            // The parser gets the environments the shipped settings really have, and its
            // FormatException message is what the user sees on the terminal.
            options = ProgramOptions.Parse(args, ConfiguredEnvironments());
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine("Quillvane: " + ex.Message);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(ProgramOptions.Usage);
            return ExitOk;
        }
        // Leaves before the display check, the profile lock and the window, so this run goes
        // through none of them here.
        if (options.PlayHole is { } holeId)
        {
            return HoleRun.Run(Path.Combine(AppContext.BaseDirectory, "content"), holeId);
        }
        // Only the normal start shows the backdrop and first scene, so the development views skip
        // this reading. The inverse of this test appears again further down; a new view option has
        // to be added to both.
        if (options.Course is null && options.Hud is null && options.Address is null && options.Hole is null && options.Shot is null)
        {
            // The backdrop behind start-up and the first scene's shipped files are read while the window opens.
            BootBackdrop.PrepareInBackground();
            StartupReadAhead.Begin(Path.Combine(AppContext.BaseDirectory, "content"));
        }

        var serverUrl = Environment.GetEnvironmentVariable(NetConfigFile.ServerUrlVariable);
        try
        {
            // Called only for its check: the list is empty and the result is dropped. A bad
            // address therefore ends in a usage message here and not in a failure after the window
            // has opened.
            NetConfigFile.WithDevServer([], serverUrl);
        }
        catch (ArgumentException ex)
        {
            // .NET appends the parameter name to an ArgumentException message; the split cuts it
            // off, so "bad address (Parameter 'url')" prints as "bad address".
            Console.Error.WriteLine($"Quillvane: {NetConfigFile.ServerUrlVariable}: " + ex.Message.Split(" (Parameter")[0]);
            return ExitUsage;
        }
        // Null means no problem was found; otherwise the text is the reason to print. Asked before
        // the host is created.
        var noDisplay = DesktopHost.FindDisplayProblem();
        if (noDisplay != null)
        {
            Console.Error.WriteLine("Quillvane: " + noDisplay);
            return ExitNoDisplay;
        }

        // Placed ahead of the preferences, the profile lock and the log file, so it is in force
        // when they are used.
        PrivateFiles.RestrictProcess();
        var paths = PersistentPaths.FromEnvironment();
        // Read before the host is built because the window options take the antialiasing choice
        // and renderer name. An antialiasing choice saved at the end of one run is thus picked up
        // by the next.
        var graphics = GraphicsPreferences.Read(paths);
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Antialias = graphics.Antialias,
            KnownRendererName = graphics.RendererName,
        });
        // Being a using local, the lock is held until Main returns, after the finally block below
        // has closed the preferences. It is also released before the host, which was declared
        // earlier.
        using var profileLock = ProfileLock.TryAcquire(paths);
        if (profileLock == null)
        {
            return ShowAlreadyRunning(host, paths, options);
        }
        // Comes after the lock, so a second process on the same profile never opens the log file.
        // The result is null when no file could be opened.
        var logFile = TryLogToFile(paths);
        try
        {
            host.Open();
            // Has to follow Open, since the name describes the renderer of the opened window; the
            // next start passes it in as KnownRendererName.
            GraphicsPreferences.RememberRenderer(paths, host.RendererName);
            StartupTimeline.Mark("window open");
        }
        catch (Exception ex)
        {
            Log.Error(LogCategory, "the window could not open", ex);
            Console.Error.WriteLine("Quillvane: the window could not open: " + ex.Message);
            return ExitFailed;
        }

        // Declared outside the try so that the finally block can reach them. Whatever start-up did
        // not get to stays null and is skipped there.
        Engine? engine = null;
        DevicePreferences? prefs = null;
        RaylibUIRenderer? renderer = null;
        IAudioBackend? audio = null;
        var developerDisposables = new List<IDisposable>();
        try
        {
            // The engine's own messages go through a logger that start-up may switch off; the process log stays on.
            var engineLog = new Logger();
            // Copies the sinks present now, including the log file added above. A sink added to
            // Log.Default later does not reach the engine's logger.
            foreach (var sink in Log.Default.Sinks)
            {
                engineLog.AddSink(sink);
            }
            engine = new Engine(new EngineOptions { InputSource = host.Input, Logger = engineLog, StrictFrameThread = true });
            // A non-nullable name for the closures below; engine itself must stay nullable for the
            // finally block.
            var running = engine;
            var settings = new ProgramSettings(options.Environment, paths);
            prefs = DevicePreferences.Open(paths);
            running.UnobservedExceptions.ExceptionReported += ex =>
            {
                // Both loggers write to the same sinks, so this steps in only while the engine's
                // logger is off. The exception then still reaches the log.
                if (!engineLog.Enabled)
                {
                    Log.Error("Unobserved", ex.Message, ex);
                }
            };
            // Subscribed before any scene exists, so an error raised early in start-up can still
            // be drawn. The overlay does not end the loop by itself; its quit button asks the host
            // to.
            FatalErrorNotice.Raised += error => RenderWorld.Of(running).AddOverlay(
                new FatalErrorScreen("Quillvane could not start", Describe(error.DisplayText, logFile)) { OnQuit = host.RequestQuit });
            // Differs from the 0 used during start-up, so the first frame sends its rate to the
            // host. For example, targets 0, 0, 60, 60 lead to two calls: 0 and then 60.
            var appliedFrameRate = -1;
            running.FrameStarted += () =>
            {
                // Start-up runs its frames as fast as they come: its waits poll once a frame, and a frame spent
                // idle for the frame-rate cap only delays the first screen. The player's rate applies from there.
                var target = options.Uncapped || !ScreenTour.IsAnyScreenSettled() ? 0 : DeviceSettings.TargetFrameRate;
                if (target != appliedFrameRate)
                {
                    appliedFrameRate = target;
                    host.SetTargetFrameRate(appliedFrameRate);
                }
                // The quality choice's resolution scale of the 3D view and size of the golfers' shadow map.
                var world = RenderWorld.Of(running);
                // Set again on each frame, so a changed setting takes effect on the next one
                // without an event. With no quality choice the shadow map is 1024.
                world.RenderScale = DeviceSettings.RenderScale;
                world.CharacterShadowResolution = (int)(DeviceSettings.Quality?.CharacterShadowResolution ?? 1024f);
            };
            var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
            if (options.Course is not null || options.Hud is not null || options.Address is not null || options.Hole is not null || options.Shot is not null)
            {
                // The development views have no login screen: their start-up ends with their first frames.
                running.FrameStarted += () =>
                {
                    // Two counted frames are required before the timeline is closed, and IsRunning
                    // keeps later frames from closing it again.
                    if (StartupTimeline.IsRunning && StartupTimeline.Frames >= 2)
                    {
                        StartupTimeline.Finish("first view drawn");
                    }
                };
            }
            // The views are tested in the order course, HUD, address, hole, shot, and the first
            // one set wins. Their returns still pass through the finally block, with the renderer
            // and audio left null.
            if (options.Course is { } courseId)
            {
                return CourseView.Run(host, running, contentRoot, courseId, options.Frames, options.ScreenshotPath);
            }

            if (options.Hud is { } hudCourse)
            {
                return HudView.Run(host, running, contentRoot, hudCourse, options.Frames, options.ScreenshotPath, options.HudShots, options.Locale, options.HudShotCount, options.ProbeFolder);
            }

            if (options.Address is { } addressCourse)
            {
                return ShotView.Run(host, running, contentRoot, addressCourse, options.Frames, options.ScreenshotPath, address: true, measureFrames: options.MeasureFrames);
            }

            if (options.Hole is { } holeCourse)
            {
                // The tour frame count is passed on only when the tour list names this view;
                // otherwise the view receives null.
                return HoleView.Run(host, running, contentRoot, holeCourse, options.Frames, options.ScreenshotPath, options.ShotMoment,
                    options.Tour.Contains(HoleView.TourName) ? options.TourFrames : null, options.Quality);
            }

            if (options.Shot is { } shotCourse)
            {
                return ShotView.Run(host, running, contentRoot, shotCourse, options.Frames, options.ScreenshotPath, options.ShotMoment,
                    devTools: DevelopmentBuild.Enabled(options));
            }

            // Must come before PreviewSafeArea, which looks up the UI runtime attached here.
            renderer = AttachUI(running, contentRoot);
            if (options.SafeAreaInsets is { } insets)
            {
                PreviewSafeArea(running, insets);
            }
            StartupTimeline.Mark("UI attached");
            // Returns the managers that the rest of start-up configures before the first frame
            // runs. The callback ignores its argument and builds the backdrop from the engine and
            // settings.
            var managers = GameStartup.CreateFirstScene(running, contentRoot, prefs, _ => BootBackdrop.Build(running, settings), options.ServerEnvironment);
            Log.Info(LogCategory, $"Quillvane {managers.BuildConfig.BundleVersion} starting: environment {managers.BuildConfig.Environment}, " +
                $"data folder {paths.DataDirectory}, server {managers.NetConfig.GetEntry().Url}");
            StartupTimeline.Mark("first scene registered");
            managers.AutoSwing = options.AutoSwing;
            managers.DevelopmentTools = DevelopmentBuild.Enabled(options);
            if (options.ReplayRecordPath is { } replayPath)
            {
                // WriteAllBytes replaces the file, so after several recordings the path holds the
                // latest. The subscription is kept in the list and ended at shutdown.
                developerDisposables.Add(Tessary.Golf.Bot.ReplayRecorder.Follow(running, managers.Round, data => File.WriteAllBytes(replayPath, data.ToBytes())));
            }

            // The back key's "quit" ends the program through the window host.
            managers.ApplicationLifetime = host;
            managers.ShopApi.Billing = DesktopStore.Create(managers.NetConfig.GetEntry().Url);
            // Raw sign-in provider entries are for developers only.
            managers.Lobby.ShowRawProviderData = DevelopmentBuild.IsDebugBuild;
            InstallDeveloperTools(running, host, managers, contentRoot, developerDisposables);
            // The "is var" pattern always matches and only names the list for the message. Names
            // are compared with case, and the check sits after the UI and first scene are set up
            // because it reads the engine's templates.
            if (options.OpenForm is { } requested && FindForms(running) is var forms && !forms.Contains(requested, StringComparer.Ordinal))
            {
                Console.Error.WriteLine($"Quillvane: --open-form: no form is called \"{requested}\"; the forms are: {string.Join(", ", forms)}");
                return ExitUsage;
            }
            audio = RaylibAudioBackend.OpenOrSilent();
            var audioSystem = new AudioSystem(managers.Banks, audio);
            AudioSystem.Install(audioSystem);
            // Uses the unscaled frame time, so sound updates do not slow down or stop with the
            // game's time scale.
            running.FrameStarted += () => audioSystem.Update(running.Time.UnscaledDeltaTime);
            Downloader.AcceptWithoutAsking = options.AcceptDownload;
            FirstLoginWalkthrough? walkthrough = null;
            // A service tour needs the login too, so its folder starts this walkthrough when no
            // login folder is given. Tours below that test this variable are created only if it is
            // set.
            if ((options.FirstLoginFolder ?? options.ServiceTourFolder) is { } shots)
            {
                walkthrough = new FirstLoginWalkthrough(managers.UIMgr, () => ProcedureComponent.Current?.Machine?.ActiveStatePath.FirstOrDefault(), shots);
                walkthrough.Attach(running);
                walkthrough.ShowRankBoard = managers.Handlers.ServiceChannels.RankLeaderboardDisplayEvent.Raise;
                walkthrough.WatchLobbyOpen(managers.Lobby.Channels.OnLobbyMainOpenFinishedEvent);
                // The host has one request slot, and each later assignment replaces this one. A
                // tour that follows the login must therefore ask the login walkthrough first in
                // its own delegate.
                host.ScreenshotRequest = walkthrough.TakeScreenshotRequest;
            }

            ServiceScreensWalkthrough? services = null;
            if (options.ServiceTourFolder is { } serviceShots && walkthrough is { } login)
            {
                services = new ServiceScreensWalkthrough(managers, serviceShots);
                running.FrameStarted += () =>
                {
                    // Waits for the login to finish; the IsAttached test then stops later frames
                    // from attaching the tour a second time.
                    if (login.IsDone && services is not null && !services.IsAttached)
                    {
                        services.Attach(running);
                    }
                };
                // A null from the login means it wants no picture now, and only then is the
                // service tour asked.
                host.ScreenshotRequest = () => login.TakeScreenshotRequest() ?? services.TakeScreenshotRequest();
            }

            StoreWalkthrough? storeTour = null;
            if (options.StoreShotsFolder is { } storeShots)
            {
                // Does not depend on the login walkthrough and takes over the screenshot slot for
                // itself alone.
                storeTour = new StoreWalkthrough(managers, () => ProcedureComponent.Current?.Machine?.ActiveStatePath.FirstOrDefault(), storeShots);
                storeTour.Attach(running);
                host.ScreenshotRequest = storeTour.TakeScreenshotRequest;
            }

            Tessary.Walkthrough.WardrobeWalkthrough? wardrobeTour = null;
            if (options.WardrobeTourFolder is { } wardrobeShots && walkthrough is { } firstLogin)
            {
                // Completion is passed as a delegate, not a value: at this point no frame has run,
                // and the tour has to see the change when it comes.
                wardrobeTour = new Tessary.Walkthrough.WardrobeWalkthrough(managers.UIMgr, managers.Lobby.Channels, managers.Handlers.Wardrobe, () => firstLogin.IsDone, wardrobeShots);
                wardrobeTour.Attach(running);
                host.ScreenshotRequest = () => firstLogin.TakeScreenshotRequest() ?? wardrobeTour.TakeScreenshotRequest();
            }

            LocaleWalkthrough? localeTour = null;
            if (options.LocaleTourFolder is { } localeShots)
            {
                // Starts without the login walkthrough. It receives the managers' RememberLocale
                // method as a callback.
                localeTour = new LocaleWalkthrough(managers.UIMgr, managers.RememberLocale, localeShots);
                localeTour.Attach(running);
                host.ScreenshotRequest = localeTour.TakeScreenshotRequest;
            }

            StoryWalkthrough? storyTour = null;
            if (options.StoryTourFolder is { } storyShots && walkthrough is { } storyLogin)
            {
                storyTour = new StoryWalkthrough(managers.UIMgr, managers.Lobby.Channels, () => storyLogin.IsDone, storyShots);
                storyTour.Attach(running);
                host.ScreenshotRequest = () => storyLogin.TakeScreenshotRequest() ?? storyTour.TakeScreenshotRequest();
            }

            Tessary.Walkthrough.SceneEffectWalkthrough? sceneShots = null;
            if (options.SceneShotsFolder is { } sceneFolder && walkthrough is { } sceneLogin)
            {
                sceneShots = new Tessary.Walkthrough.SceneEffectWalkthrough(managers.UIMgr, managers.AvgChannels,
                    static () => Tessary.VisualNovel.StoryHost.Current, () => sceneLogin.IsDone, sceneFolder);
                sceneShots.Attach(running);
                host.ScreenshotRequest = () => sceneLogin.TakeScreenshotRequest() ?? sceneShots.TakeScreenshotRequest();
            }

            Tessary.Walkthrough.MatchLobbyWalkthrough? matchTour = null;
            if (options.MatchTourFolder is { } matchShots && walkthrough is { } matchLogin)
            {
                matchTour = new Tessary.Walkthrough.MatchLobbyWalkthrough(managers.UIMgr, managers.Lobby.Channels, managers.Handlers.MatchLobby, () => matchLogin.IsDone, matchShots);
                matchTour.Attach(running);
                host.ScreenshotRequest = () => matchLogin.TakeScreenshotRequest() ?? matchTour.TakeScreenshotRequest();
            }

            ProfileWalkthrough? profileTour = null;
            if (options.ProfileTourFolder is { } profileShots && walkthrough is { } profileLogin)
            {
                // The title delegate is read when the tour calls it. Each step is null-conditional
                // because there may be no player database or signed-in user yet.
                profileTour = new ProfileWalkthrough(managers.UIMgr, managers.Lobby.Channels, () => profileLogin.IsDone,
                    () => managers.GameDataMgr.PlayerDB?.CurrentUser?.RmAppearances.GetValueOrDefault(PlayerProfileLogicHandler.TitlePartKey), profileShots);
                profileTour.Attach(running);
                host.ScreenshotRequest = () => profileLogin.TakeScreenshotRequest() ?? profileTour.TakeScreenshotRequest();
            }

            if (options.ProbeFolder is { } probeFolder)
            {
                new UiProbe(running, managers, probeFolder).Attach(host);
            }

            // Null when no form was asked for. Otherwise the delegate is called after the loop to
            // report whether the form is open at that moment.
            Func<bool>? formOpen = options.OpenForm is { } formName ? OpenFormWhenReady(running, managers, formName) : null;
            // Created even for an empty tour list, since its report and Failed flag are read after
            // the loop.
            var tour = new ScreenTour(managers, host, renderer, options.Tour, options.TourFrames)
            {
                ShotPath = options.Tour.Count > 0 ? options.ScreenshotPath : null,
                // A round is played by the player the first login signs in.
                RoundReady = () => walkthrough?.IsDone == true && managers.GameDataMgr.PlayerDB?.CurrentUser is not null,
            };
            running.FrameStarted += tour.OnFrameStarted;
            // Comes after the other tours so that a screen tour with a screenshot path takes the
            // slot from them.
            if (options.Tour.Count > 0 && options.ScreenshotPath != null)
            {
                host.ScreenshotRequest = tour.TakeScreenshotRequest;
            }
            StartupTimeline.Mark("frame loop starts");
            // Picks one stop condition, the first that applies, in the order written. The
            // HasPendingShot tests keep the loop alive after a tour's last step until its last
            // picture is taken. With none of these tours the condition is null, as it is for the
            // login and service tours alone.
            host.Run(running, options.Frames, options.ScreenshotPath, options.Tour.Count > 0 ? () => tour.IsOver
                : storeTour is not null ? () => storeTour.IsFinished
                : localeTour is not null ? () => localeTour.IsFinished
                : wardrobeTour is not null ? () => wardrobeTour.IsDone && !wardrobeTour.HasPendingShot
                : storyTour is not null ? () => storyTour.IsDone && !storyTour.HasPendingShot
                : sceneShots is not null ? () => sceneShots.IsDone && !sceneShots.HasPendingShot
                : matchTour is not null ? () => matchTour.IsDone && !matchTour.HasPendingShot
                : profileTour is not null ? () => profileTour.IsDone && !profileTour.HasPendingShot : null);
            foreach (var line in tour.Report)
            {
                Console.WriteLine(line);
            }
            // The summary below reads live state such as the manager root and active procedure, so
            // it must be written before the finally block disposes the engine. Parts for features
            // that were not asked for are left out.
            Log.Info(LogCategory, "frames: " + host.Stats);
            // One line for scripts and the smoke test: how far start-up got in the frames that ran.
            Console.WriteLine($"start-up: manager root {(ManagerRoot.IsInitialized ? "initialised" : "not initialised")}, " +
                $"procedure state {ProcedureComponent.Current?.Machine?.ActiveStateName ?? "none"}" +
                (formOpen == null ? "" : $", form {options.OpenForm} {(formOpen() ? "open" : "not open")}") +
                (walkthrough == null ? "" : $", first login {(walkthrough.IsDone ? "done" : "not done")} ({string.Join(" ", walkthrough.Taken)})") +
                (services == null ? "" : $", service screens {(services.IsDone ? "done" : "not done")} ({string.Join(" ", services.Taken)})") +
                (storeTour == null ? "" : $", store tour {(storeTour.IsDone ? "done" : "not done at " + storeTour.CurrentStep)} ({string.Join(" ", storeTour.Taken)})") +
                (wardrobeTour == null ? "" : $", wardrobe tour {(wardrobeTour.IsDone ? "done" : "stopped at " + wardrobeTour.CurrentStep)} ({string.Join(" ", wardrobeTour.Taken)})") +
                (localeTour == null ? "" : $", locale tour {(localeTour.IsDone ? "done" : "stopped at " + localeTour.CurrentStep)} ({string.Join(" ", localeTour.Taken)})") +
                (storyTour == null ? "" : $", story tour {(storyTour.IsDone ? "done" : "stopped at " + storyTour.CurrentStep)} ({string.Join(" ", storyTour.Taken)})") +
                (matchTour == null ? "" : $", match tour {(matchTour.IsDone ? "done" : "stopped at " + matchTour.CurrentStep)} ({string.Join(" ", matchTour.Taken)})") +
                (profileTour == null ? "" : $", profile tour {(profileTour.IsDone ? "done" : "stopped at " + profileTour.CurrentStep)} ({string.Join(" ", profileTour.Taken)}; {string.Join("; ", profileTour.Notes)})"));
            // An unfinished walkthrough shows only in the summary line; it does not change the
            // exit code. A fatal notice does, even if the player closed the window normally.
            return FatalErrorNotice.Current == null && !tour.Failed ? ExitOk : ExitFailed;
        }
        catch (Exception ex)
        {
            Log.Error(LogCategory, "start-up failed", ex);
            // The window gets the message and the log gets the whole exception. The finally block
            // runs after this call, so the engine is still undisposed while the error is shown.
            host.ShowFatalError("Quillvane could not start", Describe("The program failed before its first frame.\n\n" + ex.Message, logFile), options.Frames, options.ScreenshotPath);
            return ExitFailed;
        }
        finally
        {
            // Destroying the scenes releases the manager root: server connections close, databases are flushed.
            engine?.Dispose();
            // Released after the engine, whose render world holds it as an overlay. The host is
            // disposed only when Main returns, so the window is still there.
            renderer?.Dispose();
            developerDisposables.ForEach(d => d.Dispose());
            // Saved only if a choice was made, so a default is not stored as one. It writes
            // through prefs and must stay ahead of its Dispose.
            if (prefs != null && DeviceSettings.AntialiasingChosen)
            {
                GraphicsPreferences.RememberAntialias(prefs, DeviceSettings.Antialiasing);
            }
            prefs?.Dispose();
            // After the engine: destroying the scenes still stops their sounds.
            audio?.Dispose();
            Log.Info(LogCategory, "shut down");
        }
    }

    // Implemented only in development builds (Developer/), so a release build has no call at all.
    static partial void InstallDeveloperTools(Engine engine, DesktopHost host, GameManagers managers, string contentRoot, List<IDisposable> disposables);

    /// <summary>Attaches the UI runtime with the shipped fonts and draws it over the 3D view.</summary>
    internal static RaylibUIRenderer AttachUI(Engine engine, string contentRoot)
    {
        var fonts = new RaylibUIFonts();
        var fontDir = Path.Combine(contentRoot, "Fonts");
        // Set before the runtime is attached, so labels created afterwards find it. The regular
        // face lists a second file with CJK glyphs; the bold face has one file.
        Label.DefaultFont = new UIFont(
            "Noto Sans",
            [Path.Combine(fontDir, "NotoSans-Regular.ttf"), Path.Combine(fontDir, "NotoSansCJKtc-Regular.otf")],
            [Path.Combine(fontDir, "NotoSans-Bold.ttf")]);
        var ui = UIRuntime.Attach(engine, fonts);
        // Shares the fonts object with the runtime, so layout and drawing use the same fonts. The
        // caller owns the returned renderer and must dispose it.
        var renderer = new RaylibUIRenderer(ui, fonts, contentRoot);
        RenderWorld.Of(engine).AddOverlay(renderer);
        return renderer;
    }

    /// <summary>Keeps the UI's safe area the given margins off the window's edges, following every resize.</summary>
    private static void PreviewSafeArea(Engine engine, (int Left, int Top, int Right, int Bottom) insets)
    {
        // Requires AttachUI to have run for this engine; without it the look-up has no runtime to
        // return and the frame handler would fail.
        var ui = UIRuntime.Find(engine)!;
        engine.FrameStarted += () =>
        {
            var screen = ui.ScreenSize;
            // The origin is the left and bottom margins, so y counts up from the bottom edge. A
            // 1920 by 1080 screen with margins 100, 50, 100, 30 gives x 100, y 30, width 1720,
            // height 1000. Margins wider than the window leave a size of 1, never zero or less.
            ui.SafeArea = new Rect(insets.Left, insets.Bottom, MathF.Max(1f, screen.X - insets.Left - insets.Right), MathF.Max(1f, screen.Y - insets.Top - insets.Bottom));
        };
    }

    /// <summary>Opens a form once the manager root is up; the result tells whether it is open.</summary>
    private static Func<bool> OpenFormWhenReady(Engine engine, GameManagers managers, string formName)
    {
        // Shared by the frame handler and the returned delegate; 0 means no form has been opened
        // yet.
        var serialId = 0;
        engine.FrameStarted += () =>
        {
            // Checked on each frame until the manager root is up. A non-zero id then blocks
            // further calls, so the form is not opened twice or reopened after it is closed.
            if (serialId == 0 && ManagerRoot.IsInitialized)
            {
                serialId = managers.UIMgr.OpenUIForm(formName, LayerConst.Depth.PopUI, null);
            }
        };
        return () => serialId != 0 && managers.UIMgr.HasUIForm(serialId);
    }

    // What the player reads: what failed, in a sentence, and what to do; the stack trace goes to the log only.
    private static string Describe(string what, string? logFile) =>
        $"{what}\n\nClose this window and start the game again." +
        (logFile == null ? "" : $" If it happens again, the details are in {logFile}.");

    /// <summary>The registered templates that are forms, by name.</summary>
    private static List<string> FindForms(Engine engine)
    {
        // Searches only the assembly that defines UIFormLogic, and by short class name. Abstract
        // bases are left out because they cannot be opened as forms.
        var formTypes = typeof(UIFormLogic).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(UIFormLogic).IsAssignableFrom(t))
            .Select(t => t.Name)
            .ToHashSet(StringComparer.Ordinal);
        // Keeps template names that match a form class, in ordinal order: templates C, B, A with
        // form classes A and B give A, B.
        return [.. engine.Templates.Names.Where(formTypes.Contains).Order(StringComparer.Ordinal)];
    }

    /// <summary>
    /// Runs without the profile lock, so it writes to the terminal and leaves the log file alone.
    /// Main has not opened the window yet, which is why it is opened here.
    /// </summary>
    private static int ShowAlreadyRunning(DesktopHost host, PersistentPaths paths, ProgramOptions options)
    {
        const string Sentence = "Quillvane is already running with this profile.";
        Console.Error.WriteLine($"Quillvane: already running with the data folder {paths.DataDirectory}");
        try
        {
            host.Open();
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("Quillvane: the window could not open: " + ex.Message);
            return ExitAlreadyRunning;
        }
        host.ShowFatalError(Sentence, "Switch to the window that is already open, or close it and start Quillvane again.",
            options.Frames, options.ScreenshotPath);
        return ExitAlreadyRunning;
    }

    private static string? TryLogToFile(PersistentPaths paths)
    {
        try
        {
            // Created before the existing sinks are cleared: if it throws, logging stays as it was
            // and the warning below still has somewhere to go.
            var sink = FileLogSink.InPersistentFolder(paths);
            // Stack traces go to the file; the terminal gets one line per entry.
            Log.Default.ClearSinks();
            Log.Default.AddSink(new ConsoleLogSink { StackTraces = false });
            Log.Default.AddSink(sink);
            // Closed at process exit and not by Main, because messages are logged right up to the
            // end of its finally block.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => sink.Dispose();
            return sink.Path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogCategory, "no log file: " + ex.Message);
            // The game runs on without a file, and the error screen then leaves out the sentence
            // pointing to one.
            return null;
        }
    }
}
