/*
 * Implements IResourceLocation purely as init-only data, with no logic of its own.
 */
namespace Tessary.Platform.Content;

internal sealed record ResourceLocation(
    string PrimaryKey,
    string InternalId,
    Type ResourceType,
    IReadOnlyList<IResourceLocation> Dependencies,
    object? Data) : IResourceLocation;
