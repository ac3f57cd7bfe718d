namespace Tessary.Platform.Localization;

/// <summary>One asset of an asset table in one locale.</summary>
public sealed record LocalizedAssetEntry(string TableName, string LocaleCode, string Key, object Asset);
