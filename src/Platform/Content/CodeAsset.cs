namespace Tessary.Platform.Content;

/// <summary>Content built in code and registered under an address: a template's builder or a scene's.</summary>
internal sealed record CodeAsset(string Address, AssetKind Kind, Type ResourceType, Func<object> Create, IReadOnlyList<string> Labels);
