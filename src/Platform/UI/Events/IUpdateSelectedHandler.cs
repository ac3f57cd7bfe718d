namespace Tessary.Platform.UI;

/// <summary>Called every frame on the selected object: keyboard entry goes here.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(EventSystem eventSystem);
}
