namespace Tessary.Remote;

/// <summary>A record that arrives without its text row key (for example as the value of a map keyed by id).</summary>
public interface IConvertPrimaryStringKey
{
    void ConvertKey(string key);
}
