namespace Tessary.Platform.Input;

/// <summary>Fills the input snapshot once per frame, at the start of the frame. The window backend and test scripts implement it.</summary>
public interface IInputSource
{
    void Poll(InputSnapshot snapshot);
}
