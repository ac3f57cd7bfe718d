namespace Tessary.Core.UI;

public sealed partial class BackManager
{
    /// <summary>A registered back handler; <paramref name="CleanWhenInvoked"/> removes it when it is served.</summary>
    public readonly record struct BackEventData(Action Callback, bool CleanWhenInvoked);
}
