using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

public class BroadPhasePairsTests
{
    [Fact]
    public void A_crowd_grows_the_table_of_near_pairs_and_the_few_left_after_it_keep_their_pairs_in_a_small_one()
    {
        using var rt = new Runtime();
        var ground = rt.CreateObject("Ground", new Vector3(0, -0.5f, 0));
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        // 24 × 24 boxes a hand apart on the ground: each is near the ground and its neighbours,
        // some two thousand pairs, more than the smallest table holds.
        var boxes = new List<GameObject>();
        for (int x = 0; x < 24; x++)
            for (int z = 0; z < 24; z++)
                boxes.Add(PhysicsScene.Box(rt, $"Box{x}_{z}", new Vector3(x * 1.05f - 12f, 0.5f, z * 1.05f - 12f)));
        PhysicsScene.Run(rt, 2);
        var pairs = rt.Physics.NearPairs!;
        Assert.True(pairs.Count > BroadPhasePairs.Floor / 2, $"{pairs.Count} pairs");
        Assert.True(pairs.Slots >= 2 * pairs.Count, $"{pairs.Slots} slots for {pairs.Count} pairs");

        // All but one row leave: the table shrinks to what the row needs, keeping the row's pairs.
        for (int i = 24; i < boxes.Count; i++) boxes[i].SetActive(false);
        PhysicsScene.Run(rt, 1);
        Assert.Equal(BroadPhasePairs.Floor, pairs.Slots);
        Assert.InRange(pairs.Count, 24, BroadPhasePairs.Floor / 4);

        // The first box slides into the second across their 5 cm gap. Had the shrink lost their
        // pair, the solver would find it only once the box left its margin, well inside the second.
        var slider = boxes[0].GetComponent<Rigidbody>()!;
        slider.friction = 0f;
        slider.velocity = new Vector3(0, 0, 0.6f);
        float deepest = 0f;
        for (int f = 0; f < 15; f++)
        {
            PhysicsScene.Run(rt, 1);
            deepest = MathF.Max(deepest, boxes[0].transform.position.Z + 1f - boxes[1].transform.position.Z);
        }
        Assert.True(deepest < 0.03f, $"the boxes met {deepest} m deep");
        Assert.True(boxes[1].transform.position.Z > 1.05f - 12f + 0.002f, "the second box was not pushed");
    }
}
