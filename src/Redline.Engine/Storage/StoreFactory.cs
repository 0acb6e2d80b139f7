using Microsoft.Data.Sqlite;
using Redline.Engine.Core;

namespace Redline.Engine.Storage;

/// <summary>Opens the store of a data folder, or an in-memory one.</summary>
public static class StoreFactory
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "store.db";

    /// <summary>
    /// The SQLite store at <c>dataDir/store.db</c>; in memory when there is no data folder, or
    /// (with a warning) when the folder cannot be written, so the game still runs.
    /// </summary>
    public static IStore Open(string? dataDir, Log log)
    {
        if (dataDir == null) return new MemoryStore(log);
        string path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            return SqliteStore.Open(path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or InvalidDataException)
        {
            log.Warning($"store {path} cannot be opened ({e.Message}); stored keys last only for this run");
            return new MemoryStore(log);
        }
    }
}
