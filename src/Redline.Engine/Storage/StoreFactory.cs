using Redline.Engine.Core;

namespace Redline.Engine.Storage;

/// <summary>Opens the store of a data folder, or an in-memory one.</summary>
public static class StoreFactory
{
    public static IStore Open(string? dataDir, Log log)
    {
        if (dataDir == null) return new MemoryStore();
        return new MemoryStore(); // replaced by the SQLite store
    }
}
