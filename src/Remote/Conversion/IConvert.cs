namespace Tessary.Remote;

/// <summary>A record that fills its stored face from its wire face before it is stored.</summary>
public interface IConvert
{
    void Convert();
}
