namespace Tessary.Core.UI;

/// <summary>The label's localised-font component, as far as a text effect asks it: did it switch to the bold font.</summary>
public interface ILocalizeFontState
{
    bool UsesBoldFont { get; }
}
