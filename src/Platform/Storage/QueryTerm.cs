namespace Tessary.Platform.Storage;

/// <summary>One comparison of a text member with a value.</summary>
public readonly record struct QueryTerm(string Member, QueryOperator Operator, string Value);
