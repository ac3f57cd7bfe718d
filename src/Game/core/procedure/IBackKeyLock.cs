namespace Tessary.Core.UI;

/// <summary>The back key's lock: while set, a press of the device back key does nothing.</summary>
public interface IBackKeyLock
{
    bool IsLocked { get; set; }
}
