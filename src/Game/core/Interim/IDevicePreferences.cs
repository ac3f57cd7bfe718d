namespace Tessary;

/// <summary>Interim: the stored integer and text preferences of the device, until the platform's preferences land.</summary>
public interface IDevicePreferences
{
    void SetInt(string key, int value);

    void SetString(string key, string value);

    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");
}
