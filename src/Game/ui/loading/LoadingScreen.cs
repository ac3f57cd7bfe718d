using Tessary.Platform.Frame;

namespace Tessary.Core.UI;

/// <summary>
/// The one owner of the full-screen loading mask. Callers hold it under a name and release that name; the mask
/// opens with the first holder, is reused by every later one and closes when the last lets go. A mask held longer
/// than <see cref="StuckAfter"/> is logged with the names of its holders, so a missing release names its culprit.
/// </summary>
public sealed class LoadingScreen
{
    public const string FormName = nameof(UILoadingScene);
    public const LayerConst.Depth Depth = LayerConst.Depth.Loading;

    /// <summary>The holder the procedure's own steps use: opened by a state change, released by the state it leads to.</summary>
    public const string ProcedureHolder = "Procedure";

    public static readonly TimeSpan StuckAfter = TimeSpan.FromSeconds(20);

    private readonly UIManager _ui;
    private readonly List<string> _holders = [];
    private int _serialId;
    private double _upSeconds;
    private bool _stuckReported;
    private string _openedBy = string.Empty;
    // The frame of the last release, while the close waits out that frame; -1 when no close is pending.
    private long _releasedAtFrame = -1;
    private bool _releaseAnimation = true;
    // Progress told while the mask was still opening, shown once it is up.
    private (float Fraction, string? Text)? _pendingProgress;

    internal LoadingScreen(UIManager ui) => _ui = ui;

    /// <summary>The serial id of the mask while it is held (open or queued); 0 otherwise.</summary>
    public int SerialId => _serialId;

    public bool IsHeld => _holders.Count > 0;

    /// <summary>Who holds the mask now, in the order they took it.</summary>
    public IReadOnlyList<string> Holders => _holders;

    /// <summary>Who opened the mask that is up now.</summary>
    public string OpenedBy => _openedBy;

    /// <summary>Seconds the mask has been up (real time).</summary>
    public double UpSeconds => _serialId == 0 ? 0 : _upSeconds;

    /// <summary>The open mask's form, once it has joined its group.</summary>
    public UILoadingScene? Form => _serialId != 0 && _ui.GetUIForm(_serialId)?.Logic is UILoadingScene form ? form : null;

    /// <summary>Takes the mask under <paramref name="holder"/> (a second hold by the same name changes nothing); returns its serial id.</summary>
    public int Hold(string holder, bool playAnimation = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(holder);
        if (!_holders.Contains(holder))
            _holders.Add(holder);
        _releasedAtFrame = -1;
        if (_serialId != 0 && _ui.IsOpenOrQueued(_serialId))
            return _serialId;

        _openedBy = holder;
        _upSeconds = 0;
        _stuckReported = false;
        _serialId = _ui.OpenOwnedLoadingScreen(playAnimation);
        return _serialId;
    }

    /// <summary>
    /// Holds the mask (before the first await, so a release that follows the call cannot take it down) and completes
    /// once it is open and, with <paramref name="untilIntroEnds"/>, its intro has played.
    /// </summary>
    /// <exception cref="UIFormOpenFailedException">The mask's form could not be opened; the hold is dropped.</exception>
    public async Task<int> HoldAsync(string holder, CancellationToken token, bool untilIntroEnds = true)
    {
        var serialId = Hold(holder);
        var scheduler = (_ui.Root?.Engine ?? Engine.Current).Scheduler;
        await scheduler.WaitUntil(() => _serialId != serialId || !_ui.IsOpenOrQueued(serialId)
            || _ui.GetUIForm(serialId) is { } form && (!untilIntroEnds || !form.IsPlayingAnimation), token);
        if (_serialId == serialId && !_ui.IsOpenOrQueued(serialId))
        {
            // The mask's form could not be loaded: nothing covers the screen, so the holder must not go on as if it did.
            _holders.Remove(holder);
            if (_holders.Count == 0)
                _serialId = 0;
            throw new UIFormOpenFailedException(serialId, FormName, "the loading screen could not be opened");
        }

        return serialId;
    }

    /// <summary>
    /// Lets go of the mask under <paramref name="holder"/>; after the last release it closes once that frame is
    /// over, so a holder that takes over in the same frame (the next state, the round) keeps it up without a
    /// flicker. Unknown names change nothing.
    /// </summary>
    public void Release(string holder, bool playAnimation = true)
    {
        if (!_holders.Remove(holder) || _holders.Count > 0)
            return;
        _releasedAtFrame = _ui.Root?.Engine.Time.FrameCount ?? 0;
        _releaseAnimation = playAnimation;
    }

    /// <summary>
    /// Shows how far the wait has come (0 to 1) and what it waits for; while the held mask is still opening it is shown
    /// once the mask is up; ignored while nobody holds the mask.
    /// </summary>
    public void SetProgress(float fraction, string? text = null)
    {
        if (Form is { } form)
        {
            _pendingProgress = null;
            form.SetProgress(fraction, text);
        }
        else if (IsHeld)
        {
            _pendingProgress = (fraction, text ?? _pendingProgress?.Text);
        }
    }

    /// <summary>Called every frame by the UI manager: counts the time up and reports a mask that stays too long.</summary>
    internal void Update(float realElapseSeconds)
    {
        if (_releasedAtFrame >= 0 && _holders.Count == 0 && (_ui.Root?.Engine.Time.FrameCount ?? long.MaxValue) > _releasedAtFrame)
        {
            _releasedAtFrame = -1;
            Close(_releaseAnimation);
        }

        if (_serialId == 0)
            return;
        if (_pendingProgress is { } pending && Form is { } form)
        {
            _pendingProgress = null;
            form.SetProgress(pending.Fraction, pending.Text);
        }

        _upSeconds += realElapseSeconds;
        if (_stuckReported || _upSeconds < StuckAfter.TotalSeconds)
            return;
        _stuckReported = true;
        var holders = _holders.Count == 0 ? "nobody" : string.Join(", ", _holders);
        _ui.LogError($"the loading screen has been up for {StuckAfter.TotalSeconds:0} s: opened by {_openedBy}, held by {holders}");
    }

    /// <summary>Forgets the mask when the manager is released or someone closed it behind the owner's back.</summary>
    internal void OnFormGone(int serialId)
    {
        if (serialId != _serialId)
            return;
        _serialId = 0;
        if (_holders.Count > 0)
            _ui.LogError($"the loading screen was closed while {string.Join(", ", _holders)} still held it");
        _holders.Clear();
    }

    internal void Reset()
    {
        _holders.Clear();
        _serialId = 0;
        _upSeconds = 0;
        _stuckReported = false;
        _openedBy = string.Empty;
        _releasedAtFrame = -1;
        _pendingProgress = null;
    }

    private void Close(bool playAnimation)
    {
        var serialId = _serialId;
        _serialId = 0;
        _pendingProgress = null;
        if (serialId != 0)
            _ui.CloseUIForm(serialId, playAnimation, false);
    }
}
