namespace Tessary.Platform.Storage;

/// <summary>
/// Called once while a file store opens whose stored schema version differs from the configured one. It runs
/// inside a write transaction of the opened store, so it may remove or rewrite records; if it throws, nothing it
/// did is kept and the open fails.
/// </summary>
public delegate void MigrationCallback(IObjectStore store, ulong oldSchemaVersion);
