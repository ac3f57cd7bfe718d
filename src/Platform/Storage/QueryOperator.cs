namespace Tessary.Platform.Storage;

public enum QueryOperator
{
    /// <summary>"==": the member's text equals the value (a missing text counts as empty).</summary>
    Equal,

    /// <summary>"!=": the member's text differs from the value.</summary>
    NotEqual,
}
