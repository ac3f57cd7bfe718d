namespace Tessary.Platform.UI;

/// <summary>Marks components that receive UI events.</summary>
public interface IEventSystemHandler
{
}
