/*
 * Tallies matches per user id; each counted match raises Played and one outcome.
 */
namespace Tessary.LocalServer.Match;

/// <summary>A player's finished matches.</summary>
public sealed class MatchStats
{
    public string Id { get; set; } = "";

    public int Played { get; set; }

    public int Won { get; set; }

    public int Drawn { get; set; }

    public int Lost { get; set; }

    public int Left { get; set; }

    /// <summary>
    /// Halved and left matches lower it too: 1 won of 4 gives 0.25.
    /// </summary>
    public float WinRatio => Played == 0 ? 0f : (float)Won / Played;
}
