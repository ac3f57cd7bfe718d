namespace Tessary.Golf;

/// <summary>Interim: the shot-banner pack, as far as its busy predicate goes.</summary>
public sealed partial class ShowTextPack
{
    public CallbackPredicate ShowTextPredicate { get; } = new();
}
