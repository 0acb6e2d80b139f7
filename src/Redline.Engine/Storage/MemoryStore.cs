using Redline.Engine.Core;

namespace Redline.Engine.Storage;

/// <summary>Stored keys kept in memory only: tests, and the fallback when no folder can be written.</summary>
public sealed class MemoryStore : CachedStore
{
    public MemoryStore(Log? log = null) : base(log ?? new Log { EchoToConsole = false }) { }

    protected override void Persist(List<Entry> batch) { }
}
