namespace Tessary.Platform.Localization;

/// <summary>A table and an entry key naming one localized text or asset.</summary>
public class LocalizedReference
{
    public string TableName { get; set; } = "";

    public string Key { get; set; } = "";

    public bool IsEmpty => TableName.Length == 0 || Key.Length == 0;

    public void SetReference(string tableName, string key)
    {
        TableName = tableName ?? "";
        Key = key ?? "";
    }

    public override string ToString() => $"{TableName}/{Key}";
}
