using Tessary.Platform.Diagnostics;

namespace Tessary.Platform.Scenario;

/// <summary>One line of the back log: who said it and what.</summary>
public readonly record struct ScenarioLogEntry(string Speaker, string Text);

/// <summary>A character picture on the stage.</summary>
public readonly record struct ScenarioCharacter(string Picture, float X);

/// <summary>
/// Plays one scenario at a time: walks its steps, shows each message page with a typewriter reveal, waits for the
/// reader (or turns the page by itself when automatic page advance is on), keeps the back log and the stage
/// (background and character pictures), and tells <see cref="Began"/> and <see cref="Ended"/> around each play.
/// Runs on the frame loop: <see cref="Tick"/> once a frame.
/// </summary>
public sealed class ScenarioPlayer
{
    public const string LogCategory = "Scenario";
    public const int MaxBackLogEntries = 200;

    private readonly List<ScenarioLogEntry> _backLog = [];
    private readonly List<ScenarioCharacter> _characters = [];
    private ScenarioData? _scenario;
    private ScenarioSheet? _sheet;
    private int _step = -1;
    private float _revealed;
    private float _autoTimer;
    private ScenarioUIStatus _uiStatus;
    private readonly List<Func<string, ScenarioCommandRow, ScenarioCommand?>> _customCommandCreators = [];
    private readonly Dictionary<ScenarioStep, ScenarioCommand?> _commands = [];
    private ScenarioCommand? _waiting;
    private bool _pageDue;

    /// <summary>Raised when a scenario starts, before its first page shows.</summary>
    public event Action? Began;

    /// <summary>Raised once when the playing scenario ends, read to the end or ended early.</summary>
    public event Action? Ended;

    /// <summary>Raised when a step sends a message to the game.</summary>
    public event Action<ScenarioMessage>? MessageSent;

    /// <summary>The scenario table; none until the sheets are loaded.</summary>
    public ScenarioLibrary? Library { get; set; }

    public bool IsDataReady => Library is not null;

    /// <summary>The language texts are shown in (a language name such as "English").</summary>
    public string Language { get; set; } = ScenarioSheet.DefaultFallbackLanguage;

    /// <summary>Pages turn by themselves once shown whole and read for a while.</summary>
    public bool AutoPage { get; set; }

    public float CharactersPerSecond { get; set; } = 45f;

    /// <summary>The wait after a whole page before an automatic turn, plus <see cref="AutoPageSecondsPerCharacter"/> per character.</summary>
    public float AutoPageBaseSeconds { get; set; } = 1.2f;

    public float AutoPageSecondsPerCharacter { get; set; } = 0.035f;

    public ScenarioUIStatus UIStatus
    {
        get => _uiStatus;
        set
        {
            if (_uiStatus != value)
            {
                _uiStatus = value;
                Revision++;
            }
        }
    }

    public bool IsPlaying => _scenario is not null;

    /// <summary>The view's camera roots by name.</summary>
    public ScenarioCameraManager Cameras { get; } = new();

    /// <summary>The view's graphic layers; their objects are cleared when a scenario starts and ends.</summary>
    public ScenarioGraphicManager Graphics { get; } = new();

    /// <summary>The command the scenario waits for; none when it goes on.</summary>
    public ScenarioCommand? WaitingCommand => _waiting;

    /// <summary>
    /// Adds a creator of the game's commands, asked after the ones already added: given a command id and its row it
    /// builds the command, or none for an id it does not know.
    /// </summary>
    public void AddCustomCommandCreator(Func<string, ScenarioCommandRow, ScenarioCommand?> creator)
    {
        ArgumentNullException.ThrowIfNull(creator);
        _customCommandCreators.Add(creator);
    }

    /// <summary>
    /// Builds the command of a row through the creators; an id none of them knows, or a row whose required cell is
    /// empty, builds none (and is logged).
    /// </summary>
    public ScenarioCommand? CreateCommand(ScenarioCommandRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        try
        {
            foreach (var creator in _customCommandCreators)
            {
                if (creator(row.Id, row) is { } command)
                {
                    return command;
                }
            }
        }
        catch (ScenarioCommandRowException e)
        {
            Log.Error(LogCategory, $"{ScenarioName}: {e.Message}");
            return null;
        }

        Log.Warning(LogCategory, $"{ScenarioName}: no command \"{row.Id}\"");
        return null;
    }

    /// <summary>The playing scenario's name; empty when none plays.</summary>
    public string ScenarioName => _scenario?.Name ?? "";

    /// <summary>Counts every change a view shows (page, reveal, stage, status).</summary>
    public int Revision { get; private set; }

    public string Background { get; private set; } = "";

    public IReadOnlyList<ScenarioCharacter> Characters => _characters;

    public IReadOnlyList<ScenarioLogEntry> BackLog => _backLog;

    /// <summary>The shown page's speaker name in <see cref="Language"/>; empty for narration.</summary>
    public string Speaker { get; private set; } = "";

    /// <summary>The shown page's whole text.</summary>
    public string PageText { get; private set; } = "";

    /// <summary>How many characters of the page are revealed.</summary>
    public int VisibleLength => Math.Min(PageText.Length, (int)_revealed);

    public string VisibleText => PageText[..VisibleLength];

    public bool IsPageComplete => VisibleLength >= PageText.Length;

    /// <summary>1-based number of the shown page among the scenario's pages; 0 when none shows.</summary>
    public int PageNumber { get; private set; }

    public int PageCount { get; private set; }

    /// <summary>
    /// Starts the scenario of that name: false while another plays (it goes on), or when the name is unknown (the
    /// play then begins and ends at once, so that whoever waits for the end hears it).
    /// </summary>
    public bool StartScenario(string? name)
    {
        if (IsPlaying)
        {
            return false;
        }

        ResetStage();
        if (Library is null || !Library.TryGet(name ?? "", out var scenario, out var sheet))
        {
            Log.Warning(LogCategory, $"no scenario named \"{name}\"");
            Began?.Invoke();
            Ended?.Invoke();
            return false;
        }

        _scenario = scenario;
        _sheet = sheet;
        foreach (var step in scenario.Steps)
        {
            // Each row's command is built once, the first time its scenario plays.
            if (step.CommandRow() is { } row && !_commands.ContainsKey(step))
            {
                _commands[step] = CreateCommand(row);
            }
        }

        PageCount = scenario.Steps.Count(s => s.IsPage);
        Revision++;
        Began?.Invoke();
        // A listener of the begin notice may have ended it already.
        if (ReferenceEquals(_scenario, scenario))
        {
            NextPage();
        }

        return true;
    }

    /// <summary>Ends the playing scenario at once; nothing when none plays.</summary>
    public void EndScenario()
    {
        if (!IsPlaying)
        {
            return;
        }

        _scenario = null;
        _sheet = null;
        _step = -1;
        _waiting = null;
        Revision++;
        Ended?.Invoke();
        Graphics.ClearObjects();
    }

    /// <summary>
    /// The reader's click or key: brings the message window back (hidden or back log), else shows the rest of the
    /// page, else turns to the next page (ending the scenario after the last).
    /// </summary>
    public void Advance()
    {
        if (!IsPlaying)
        {
            return;
        }

        if (UIStatus != ScenarioUIStatus.Default)
        {
            UIStatus = ScenarioUIStatus.Default;
            return;
        }

        if (_waiting is not null)
        {
            return;
        }

        if (!IsPageComplete)
        {
            _revealed = PageText.Length;
            Revision++;
            return;
        }

        NextPage();
    }

    public void Tick(float deltaSeconds)
    {
        if (_waiting is { } waiting && IsPlaying)
        {
            // Asked once a frame, whatever the view shows; the scenario goes on the frame it answers false.
            if (waiting.Wait(this))
            {
                return;
            }

            _waiting = null;
            NextPage();
            return;
        }

        if (!IsPlaying || UIStatus != ScenarioUIStatus.Default || deltaSeconds <= 0f)
        {
            return;
        }

        if (!IsPageComplete)
        {
            var before = VisibleLength;
            _revealed = Math.Min(PageText.Length, _revealed + (deltaSeconds * CharactersPerSecond));
            if (VisibleLength != before)
            {
                Revision++;
            }

            return;
        }

        if (!AutoPage)
        {
            _autoTimer = 0f;
            return;
        }

        _autoTimer += deltaSeconds;
        if (_autoTimer >= AutoPageBaseSeconds + (PageText.Length * AutoPageSecondsPerCharacter))
        {
            NextPage();
        }
    }

    // Applies the stage changes of the steps up to the next page and shows it; past the last step the play ends.
    private void NextPage()
    {
        var scenario = _scenario!;
        var sheet = _sheet!;
        while (_pageDue || ++_step < scenario.Steps.Count)
        {
            var step = scenario.Steps[_step];
            if (!_pageDue)
            {
                ApplyStage(step, sheet);
                if (_commands.TryGetValue(step, out var command) && command is not null)
                {
                    command.DoCommand(this);
                    if (!ReferenceEquals(_scenario, scenario))
                    {
                        // The command ended the scenario.
                        return;
                    }

                    if (command.Wait(this))
                    {
                        // The step's page, if any, shows once the command is done.
                        _waiting = command;
                        _pageDue = step.IsPage;
                        return;
                    }
                }
            }

            _pageDue = false;
            if (!step.IsPage)
            {
                continue;
            }

            PageNumber++;
            Speaker = step.Speaker is { } key && sheet.Speakers.TryGetValue(key, out var speaker)
                ? sheet.Localize(speaker.Name, Language)
                : "";
            PageText = sheet.Localize(step.Text, Language);
            _revealed = 0f;
            _autoTimer = 0f;
            _backLog.Add(new ScenarioLogEntry(Speaker, PageText));
            if (_backLog.Count > MaxBackLogEntries)
            {
                _backLog.RemoveAt(0);
            }

            Revision++;
            return;
        }

        EndScenario();
    }

    private void ApplyStage(ScenarioStep step, ScenarioSheet sheet)
    {
        if (step.Message is { Name.Length: > 0 } message)
        {
            MessageSent?.Invoke(message);
        }

        if (!string.IsNullOrEmpty(step.Background))
        {
            Background = step.Background;
        }

        if (step.Hide is { Length: > 0 } hide)
        {
            _characters.RemoveAll(c => hide == "*" || c.Picture == hide);
        }

        if (step.Show is { Picture.Length: > 0 } show)
        {
            PlaceCharacter(show.Picture, Math.Clamp(show.X, 0f, 1f));
        }
        else if (step.Speaker is { } key && sheet.Speakers.TryGetValue(key, out var speaker) && speaker.Picture is { Length: > 0 } picture
                 && _characters.All(c => c.Picture != picture))
        {
            // A speaker with a picture steps on stage when it first talks.
            PlaceCharacter(picture, _characters.Count == 0 ? 0.5f : 0.75f);
        }
    }

    private void PlaceCharacter(string picture, float x)
    {
        _characters.RemoveAll(c => c.Picture == picture);
        _characters.Add(new ScenarioCharacter(picture, x));
    }

    private void ResetStage()
    {
        _step = -1;
        _waiting = null;
        _pageDue = false;
        Graphics.ClearObjects();
        _revealed = 0f;
        _autoTimer = 0f;
        _backLog.Clear();
        _characters.Clear();
        Background = "";
        Speaker = "";
        PageText = "";
        PageNumber = 0;
        PageCount = 0;
        _uiStatus = ScenarioUIStatus.Default;
    }
}
