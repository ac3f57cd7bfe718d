namespace Tessary.Walkthrough;

/// <summary>
/// The screenshot a walkthrough has asked for, handed to the program once the frame is drawn: one pending name at a
/// time, saved under the walkthrough's folder and remembered once taken.
/// </summary>
public sealed class WalkthroughShots(string folder)
{
    private string? _pending;

    /// <summary>The file names taken so far, in order.</summary>
    public List<string> Taken { get; } = [];

    /// <summary>A screenshot is asked for and not yet taken.</summary>
    public bool IsPending => _pending is not null;

    public void Ask(string name) => _pending = name;

    /// <summary>The path the frame just drawn is to be saved to, once; none when nothing is asked for.</summary>
    public string? Take()
    {
        var shot = _pending;
        _pending = null;
        if (shot is null)
            return null;
        Taken.Add(shot);
        return Path.Combine(folder, shot);
    }
}
