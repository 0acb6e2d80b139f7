using System.Linq.Expressions;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Redline.Engine.Physics;

/// <summary>
/// Keeps the broad phase's table of nearby pairs sized to the pairs it holds. The solver walks
/// every slot of that table each step to find the pairs to test, and never lets it shrink below
/// 16384 slots: on a road with a few dozen bodies near one another that walk cost more than the
/// tests themselves. The table grows on its own as pairs come; after a step it is cut back to a
/// quarter full once fewer than an eighth of its slots are used.
/// </summary>
internal sealed class BroadPhasePairs
{
    /// <summary>The fewest slots kept: a busy road with rivals and a ragdoll stays well below a quarter of it.</summary>
    public const int Floor = 1024;

    private readonly Func<int> _slots;
    private readonly Func<int> _count;
    private readonly Action<int> _resize;

    private BroadPhasePairs(Func<int> slots, Func<int> count, Action<int> resize)
    {
        _slots = slots;
        _count = count;
        _resize = resize;
    }

    /// <summary>Slots in the table now.</summary>
    public int Slots => _slots();

    /// <summary>Pairs held now.</summary>
    public int Count => _count();

    public static BroadPhasePairs Of(World world)
    {
        // The table is the tree's own; its field, size and resize are not public.
        const BindingFlags any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        var tree = world.DynamicTree;
        var field = typeof(DynamicTree).GetField("potentialPairs", any)
            ?? throw new InvalidOperationException("the physics library no longer keeps its pairs in potentialPairs");
        object set = field.GetValue(tree)!;
        var type = set.GetType();
        var slots = type.GetField("Slots", any);
        var count = type.GetProperty("Count", any);
        var resize = type.GetMethod("Resize", any, [typeof(int)]);
        if (slots == null || !slots.FieldType.IsArray || count == null || resize == null)
            throw new InvalidOperationException("the physics library's pair table no longer has Slots, Count and Resize");
        var self = Expression.Constant(set);
        var slotCount = Expression.Lambda<Func<int>>(Expression.ArrayLength(Expression.Field(self, slots))).Compile();
        var pairCount = Expression.Lambda<Func<int>>(Expression.Property(self, count)).Compile();
        var cut = resize.CreateDelegate<Action<int>>(set);
        var pairs = new BroadPhasePairs(slotCount, pairCount, cut);
        pairs.Trim();
        return pairs;
    }

    /// <summary>After a step: cuts the table back when it is mostly empty. Rehashing moves no pair in or out.</summary>
    public void Trim()
    {
        int slots = _slots();
        int count = _count();
        if (slots <= Floor || count * 8 >= slots) return;
        int size = Floor;
        while (size < count * 4) size *= 2;
        _resize(size);
    }
}
