namespace Tessary.Remote;

/// <summary>A record that arrives without its 64-bit row key.</summary>
public interface IConvertPrimaryLongKey
{
    void ConvertKey(long key);
}
