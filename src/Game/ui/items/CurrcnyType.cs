namespace Tessary.Core.UI;

/// <summary>Which half of the premium currency a tag marks.</summary>
public enum CurrcnyType
{
    Free = 0,
    Paid = 1,
    None = 99,
}
