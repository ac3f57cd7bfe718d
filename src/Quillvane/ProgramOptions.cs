using System.Globalization;
using Tessary.Network;

namespace Quillvane;

/// <summary>The command line of the desktop program.</summary>
public sealed class ProgramOptions
{
    public const string Usage = """
        Usage: Quillvane [options]

          --frames N          render N frames, then exit (0 when everything started)
          --screenshot PATH   save the last frame as a PNG file before exiting
          --env NAME          server environment (default Dev)
          --open-form NAME    open the form NAME once start-up is done (a check of the UI stack)
          --first-login DIR   play a first login (start, terms, name, lobby), saving terms.png, naming.png
                              and lobby.png in DIR
          --service-tour DIR  after a first login, visit the lobby's red dots, stamina, bulletins, mailbox
                              and quests, saving a screenshot of each in DIR
          --store-shots DIR   play a first login, then visit the shop, a purchase, the season pass and the gacha,
                              saving shop.png, purchase-popup.png, season-pass.png, gacha.png and gacha-result.png
          --wardrobe-tour DIR after a first login into DIR, visit the wardrobe and the lobby view set,
                              saving their screenshots in DIR
          --locale-tour DIR   on the title screen, shoot it with its menu and terms, switch the language to
                              Japanese, and shoot them again (saved in DIR)
          --story-tour DIR    after a first login into DIR, visit story mode (chapters, parts, a scene's end,
                              the golf part's enter pop-up), saving their screenshots in DIR
          --scene-shots DIR   after a first login into DIR, play the story scenes to their image effects,
                              saving a screenshot of each in DIR
          --match-tour DIR    after a first login into DIR, play the quick match's lobby against the server's bot
                              (searching, matched, the info panel, the start), saving their screenshots in DIR
          --profile-tour DIR  after a first login into DIR, open the profile from the lobby header, switch the title
                              and look at the avatars, saving their screenshots in DIR
          --accept-download   take the start-up content download without asking
          --probe DIR         for scripted runs: keep DIR/screen.txt listing the state, the open forms and every
                              pointer target with its window rectangle; save a screenshot to the path put in
                              DIR/shot.request (the --hud view too)
          --course ID         show the hole content/Courses/ID from a fly-over camera instead of starting the game
          --shot ID           play a scripted shot on the hole content/Courses/ID, shown by the camera director
          --play-hole ID      play the hole content/Courses/ID headless with scripted swings and print the card
          --address ID        stand at address on the first tee of content/Courses/ID (grass, shadows, mini map)
          --measure-frames N  with --address: print the fps of each quality level, grass on and off, over N frames each
          --quality N         with --hole: play the hole at quality level N (0 Low, 1 Medium, 2 High), as the
                              settings' choice would set it; without it, the level chosen last
          --shot-moment M     with --shot: end the run (and its screenshot) at address, flight or landing;
                              with --hole: at address, flight, green or putt (aiming on the green),
                              in the opening cutscene (opening), in a skill shot's cutscene (skill)
                              in a match against the bot while its shot flies (opponent)
                              or as the holing shot drops into the cup (holed)
          --hole ID           play the hole content/Courses/ID through the turn states with scripted swings
          --auto-swing        in the game's holes, strikes come by themselves (scripted swings)
          --record-replay PATH
                              record the turns of every hole played into PATH (a replay record, rewritten
                              after each turn)
          --hud ID            play the hole content/Courses/ID with the in-game HUD: drag and strike with the mouse,
                              or aim with the arrows and strike with space
          --hud-shots DIR     with --hud: pull, choose a card, strike, view the landing, open the skill info and
                              the menu and save hud-address.png, hud-cutin.png, hud-banner.png, hud-hintline.png,
                              hud-skillinfo.png and hud-menu.png in DIR, then exit
          --hud-shot-count N  with --hud: exit once N shots have come to rest
          --locale CODE       with --hud: the HUD's language (en, ja, ko, zh-CN, zh-TW)
          --tour SCREENS      visit the screens (comma-separated: Login,Lobby), measure each, then exit;
                              with --hole and --shot-moment, "--tour Hole" measures the hole at that moment;
                              with --first-login, Address, Flight and Settlement play the lobby's stage with
                              scripted swings and measure it there (Lobby after them leaves the settlement);
                              with --screenshot PATH, each screen is saved beside PATH with its name added
          --tour-frames N     frames measured per screen of the tour (default 300)
          --uncapped          draw as fast as the machine can (ignores the frame-rate choice)
          --window WxH        open the window at this size in pixels (default 1280x720)
          --safe-area L,T,R,B keep the UI this many pixels off the left, top, right and bottom edges, as a
                              phone's notch and rounded corners would (a preview of a device's safe area)
          --help              show this text
        """;

    public const int MinWindowSide = 320;
    public const int MaxWindowSide = 8192;

    /// <summary>Frames to render before exiting; none runs until the window is closed.</summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }
    public string Environment { get; private set; } = "Dev";

    /// <summary>The environment "--env" chose; the build settings' own when null.</summary>
    public NetEnvironment? ServerEnvironment { get; private set; }

    /// <summary>A form opened in the pop-up layer as soon as the manager root is up.</summary>
    public string? OpenForm { get; private set; }
    public bool ShowHelp { get; private set; }

    public bool AcceptDownload { get; private set; }

    /// <summary>Folder of the screen description and screenshot requests of a scripted run; none without it.</summary>
    public string? ProbeFolder { get; private set; }

    /// <summary>Folder for the screenshots of a scripted first login; none runs without it.</summary>
    public string? FirstLoginFolder { get; private set; }

    /// <summary>With "--service-tour": the folder of the service screens' screenshots (the first login runs before them).</summary>
    public string? ServiceTourFolder { get; private set; }

    /// <summary>Where the store tour saves its screenshots; null without the tour.</summary>
    public string? StoreShotsFolder { get; private set; }

    /// <summary>Where the wardrobe visit after the first login saves its screenshots.</summary>
    public string? WardrobeTourFolder { get; private set; }

    /// <summary>Where the change of language on the title screen saves its screenshots.</summary>
    public string? LocaleTourFolder { get; private set; }

    /// <summary>Where the story mode visit after the first login saves its screenshots.</summary>
    public string? StoryTourFolder { get; private set; }

    /// <summary>Where the visit of the scenes' image effects after the first login saves its screenshots.</summary>
    public string? SceneShotsFolder { get; private set; }

    /// <summary>Where the quick match's lobby visit after the first login saves its screenshots.</summary>
    public string? MatchTourFolder { get; private set; }

    /// <summary>Where the profile visit after the first login saves its screenshots.</summary>
    public string? ProfileTourFolder { get; private set; }

    /// <summary>A course to show from the fly-over camera instead of the game.</summary>
    public string? Course { get; private set; }

    /// <summary>A course to play the scripted shot on instead of the game.</summary>
    public string? Shot { get; private set; }

    /// <summary>A course to play headless, stroke by stroke, printing strokes, outcome, score name and achievements.</summary>
    public string? PlayHole { get; private set; }

    /// <summary>A course to play through the turn states in the window instead of the game.</summary>
    public string? Hole { get; private set; }

    /// <summary>The game's holes strike by themselves.</summary>
    public bool AutoSwing { get; private set; }

    /// <summary>Where the turns of the holes played are recorded; none: nothing is recorded.</summary>
    public string? ReplayRecordPath { get; private set; }

    /// <summary>A course to show at address on its first tee instead of the game.</summary>
    public string? Address { get; private set; }

    /// <summary>Frames timed per quality level and grass choice at address; none measures nothing.</summary>
    public int? MeasureFrames { get; private set; }

    /// <summary>With "--hole": the quality level the hole is played at; none keeps the level chosen last.</summary>
    public int? Quality { get; private set; }

    /// <summary>With "--shot": the moment of the shot at which the run ends with its screenshot (address, flight, landing).</summary>
    public string? ShotMoment { get; private set; }

    /// <summary>Play this hole with the in-game HUD.</summary>
    public string? Hud { get; private set; }

    public string? HudShots { get; private set; }

    public int? HudShotCount { get; private set; }

    public string Locale { get; private set; } = "en";

    /// <summary>Screens to visit and measure, in order; empty runs no tour.</summary>
    public IReadOnlyList<string> Tour { get; private set; } = [];

    public int TourFrames { get; private set; } = 300;

    public bool Uncapped { get; private set; }

    /// <summary>The window's size in pixels at opening.</summary>
    public int WindowWidth { get; private set; } = 1280;

    public int WindowHeight { get; private set; } = 720;

    /// <summary>Margins in pixels (left, top, right, bottom) the UI keeps off the window's edges; null for none.</summary>
    public (int Left, int Top, int Right, int Bottom)? SafeAreaInsets { get; private set; }

    /// <summary>Reads the arguments; throws <see cref="FormatException"/> with a message for the user when they are wrong.</summary>
    public static ProgramOptions Parse(IReadOnlyList<string> args) => Parse(args, Enum.GetValues<NetEnvironment>());

    /// <summary>Reads the arguments; "--env" takes only the environments the server settings configure.</summary>
    public static ProgramOptions Parse(IReadOnlyList<string> args, IReadOnlyCollection<NetEnvironment> configured)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(configured);
        var o = new ProgramOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--frames":
                    var text = Value(args, ref i, a);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        throw new FormatException($"--frames needs a whole number of at least 1, not \"{text}\"");
                    }
                    o.Frames = n;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Path.GetFullPath(Value(args, ref i, a));
                    break;
                case "--env":
                    var env = Value(args, ref i, a);
                    if (!Enum.TryParse<NetEnvironment>(env, ignoreCase: true, out var parsed) || !Enum.IsDefined(parsed) || int.TryParse(env, out _)
                        || !configured.Contains(parsed))
                    {
                        throw new FormatException($"--env: no environment is called \"{env}\"; the environments are: {string.Join(", ", configured)}");
                    }
                    o.Environment = parsed.ToString();
                    o.ServerEnvironment = parsed;
                    break;
                case "--open-form":
                    o.OpenForm = Value(args, ref i, a);
                    break;
                case "--first-login":
                    o.FirstLoginFolder = Path.GetFullPath(Value(args, ref i, a));
                    break;
                case "--service-tour":
                    o.ServiceTourFolder = Path.GetFullPath(Value(args, ref i, a));
                    break;
                case "--store-shots":
                    o.StoreShotsFolder = Path.GetFullPath(Value(args, ref i, a));
                    break;
                case "--wardrobe-tour":
                    o.WardrobeTourFolder = o.FirstLoginFolder = Path.GetFullPath(Value(args, ref i, a));
                    break;
                case "--locale-tour":
                    o.LocaleTourFolder = Path.GetFullPath(Value(args, ref i, a));
                    break;
                case "--story-tour":
                    o.StoryTourFolder = o.FirstLoginFolder = Path.GetFullPath(Value(args, ref i, a));
                    break;
                case "--scene-shots":
                    o.SceneShotsFolder = o.FirstLoginFolder = Path.GetFullPath(Value(args, ref i, a));
                    break;
                case "--profile-tour":
                    o.ProfileTourFolder = o.FirstLoginFolder = Path.GetFullPath(Value(args, ref i, a));
                    break;
                case "--match-tour":
                    o.MatchTourFolder = o.FirstLoginFolder = Path.GetFullPath(Value(args, ref i, a));
                    break;
                case "--probe":
                    o.ProbeFolder = Path.GetFullPath(Value(args, ref i, a));
                    break;
                case "--accept-download":
                    o.AcceptDownload = true;
                    break;
                case "--course":
                    o.Course = Value(args, ref i, a);
                    break;
                case "--shot":
                    o.Shot = Value(args, ref i, a);
                    break;
                case "--play-hole":
                    o.PlayHole = Value(args, ref i, a);
                    break;
                case "--hole":
                    o.Hole = Value(args, ref i, a);
                    break;
                case "--record-replay":
                    o.ReplayRecordPath = Path.GetFullPath(Value(args, ref i, a));
                    break;
                case "--auto-swing":
                    o.AutoSwing = true;
                    break;
                case "--hud":
                    o.Hud = Value(args, ref i, a);
                    break;
                case "--hud-shots":
                    o.HudShots = Value(args, ref i, a);
                    break;
                case "--hud-shot-count":
                    var count = Value(args, ref i, a);
                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var c) || c < 1)
                    {
                        throw new FormatException($"--hud-shot-count needs a whole number of 1 or more, not \"{count}\"");
                    }
                    o.HudShotCount = c;
                    break;
                case "--locale":
                    o.Locale = Value(args, ref i, a);
                    break;
                case "--address":
                    o.Address = Value(args, ref i, a);
                    break;
                case "--measure-frames":
                    var measure = Value(args, ref i, a);
                    if (!int.TryParse(measure, NumberStyles.None, CultureInfo.InvariantCulture, out var m) || m < 1)
                    {
                        throw new FormatException($"--measure-frames needs a whole number of at least 1, not \"{measure}\"");
                    }
                    o.MeasureFrames = m;
                    break;
                case "--quality":
                    var quality = Value(args, ref i, a);
                    if (!int.TryParse(quality, NumberStyles.None, CultureInfo.InvariantCulture, out var q) || q > 2)
                    {
                        throw new FormatException($"--quality needs a level of 0, 1 or 2, not \"{quality}\"");
                    }
                    o.Quality = q;
                    break;
                case "--shot-moment":
                    o.ShotMoment = Value(args, ref i, a);
                    break;
                case "--tour":
                    o.Tour = Value(args, ref i, a).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    break;
                case "--tour-frames":
                    var frames = Value(args, ref i, a);
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f < 1)
                    {
                        throw new FormatException($"--tour-frames needs a whole number of at least 1, not \"{frames}\"");
                    }
                    o.TourFrames = f;
                    break;
                case "--uncapped":
                    o.Uncapped = true;
                    break;
                case "--window":
                    var size = Value(args, ref i, a);
                    var parts = size.Split('x', 'X');
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
                    {
                        throw new FormatException($"--window needs WIDTHxHEIGHT between {MinWindowSide} and {MaxWindowSide} pixels, not \"{size}\"");
                    }
                    o.WindowWidth = w;
                    o.WindowHeight = h;
                    break;
                case "--safe-area":
                    var insets = Value(args, ref i, a);
                    var sides = insets.Split(',');
                    var values = new int[4];
                    if (sides.Length != 4 || !sides.Select((side, k) => int.TryParse(side, NumberStyles.None, CultureInfo.InvariantCulture, out values[k]) && values[k] <= MaxWindowSide).All(ok => ok))
                    {
                        throw new FormatException($"--safe-area needs four margins in pixels, LEFT,TOP,RIGHT,BOTTOM, not \"{insets}\"");
                    }
                    o.SafeAreaInsets = (values[0], values[1], values[2], values[3]);
                    break;
                case "--help":
                case "-h":
                    o.ShowHelp = true;
                    break;
                default:
                    throw new FormatException($"unknown option \"{a}\"; the options are: {string.Join(", ", OptionNames())}");
            }
        }
        return o;
    }

    /// <summary>The option names the usage text lists, in its order.</summary>
    public static IEnumerable<string> OptionNames()
    {
        foreach (var line in Usage.Split('\n'))
        {
            var trimmed = line.TrimStart();
            if (trimmed.StartsWith("--", StringComparison.Ordinal) && line.Length - trimmed.Length == 2)
            {
                var end = trimmed.IndexOf(' ', StringComparison.Ordinal);
                yield return end < 0 ? trimmed.TrimEnd() : trimmed[..end];
            }
        }
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new FormatException($"{option} needs a value");
        }
        return args[++i];
    }
}
