using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;

namespace Redline.Engine.Physics;

/// <summary>
/// Keeps the solver's touching pairs in the order of their shape ids, sorted before every
/// sub-step. The solver meets new pairs in the order of a hash set whose hash is seeded afresh in
/// every process, and solves them in the order it met them; left so, two runs of one seed part
/// ways at the first step in which two pairs begin to touch at once (a thrown rider landing on
/// the road), and a seeded ride no longer repeats itself.
/// </summary>
internal static class ContactOrder
{
    public static void Keep(World world)
    {
        // The solver keeps its pairs to itself; the buffer is public, the field that holds it is not.
        var field = typeof(World).GetField("memContacts", BindingFlags.NonPublic | BindingFlags.Instance)
            ?? throw new InvalidOperationException("the physics library no longer keeps its contacts in memContacts");
        var contacts = (PartitionedBuffer<ContactData>)field.GetValue(world)!;
        world.PreSubStep += _ => Sort(contacts);
    }

    /// <summary>An insertion sort: after the first sub-step the pairs are nearly in order, and it costs a pass.</summary>
    public static void Sort(PartitionedBuffer<ContactData> contacts)
    {
        var active = contacts.Active;
        for (int i = 1; i < active.Length; i++)
        {
            for (int j = i; j > 0 && Before(in active[j].Key, in active[j - 1].Key); j--)
                contacts.Swap(j - 1, j);
        }
    }

    private static bool Before(in ArbiterKey a, in ArbiterKey b)
        => a.Key1 < b.Key1 || (a.Key1 == b.Key1 && a.Key2 < b.Key2);
}
