namespace Tessary.Golf;

/// <summary>Strikes on the golfer's behalf in place of the swing controls.</summary>
public interface ISwingSource
{
    /// <summary>The strikes it has made in the hole.</summary>
    int Strikes { get; }
}
