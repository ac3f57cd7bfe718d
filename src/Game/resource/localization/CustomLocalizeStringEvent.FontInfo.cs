namespace Tessary.Resource;

public sealed partial class CustomLocalizeStringEvent
{
    /// <summary>Text sizes for one culture name.</summary>
    public sealed record FontInfo(string CodeName, int BaseSize, int Min, int Max);
}
