namespace Redline.Engine.Physics;

/// <summary>Two colliders that touch or overlap, kept from step to step to tell begin, continue and end apart.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public bool Trigger;
    public int SeenStep;
    public bool Fresh;
    public bool Dead;
    /// <summary>What A learns about B, and B about A; reused for the pair's whole life.</summary>
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    public static long KeyOf(Collider a, Collider b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
