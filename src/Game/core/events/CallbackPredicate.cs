using Tessary.Platform.Events;

namespace Tessary;

/// <summary>
/// A boolean function object over a list of callbacks: true when any registered party answers true.
/// Empty, <see cref="PredicateList.Any"/>, <see cref="PredicateList.All"/> and <see cref="Call"/> are all false.
/// </summary>
public sealed class CallbackPredicate : PredicateList
{
    public CallbackPredicate AddFunc(Func<bool> callback)
    {
        Add(callback);
        return this;
    }

    public CallbackPredicate RemoveFunc(Func<bool> callback)
    {
        Remove(callback);
        return this;
    }

    public bool Call() => Any();
}
