namespace Tessary.Platform.Gui;

/// <summary>Something that draws with the immediate-mode GUI once per frame while it is registered.</summary>
public interface IImmediateGuiClient
{
    void OnGui(IImmediateGui gui);
}
