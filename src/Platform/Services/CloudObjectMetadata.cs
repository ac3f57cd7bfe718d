namespace Tessary.Platform.Services;

/// <summary>What the storage reports of one object; the md5 is lower-case hex of the object's bytes.</summary>
public sealed record CloudObjectMetadata(string Path, string? Md5Hash, long Size);
