using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

public class BoxOverlapTests
{
    private static Quaternion Turn(Random rng)
        => Quaternion.Normalize(new Quaternion((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f,
            (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f));

    private static Vector3 Vec(Random rng, float from, float to)
        => new(from + (to - from) * (float)rng.NextDouble(), from + (to - from) * (float)rng.NextDouble(), from + (to - from) * (float)rng.NextDouble());

    private static BoxShape Box(Vector3 size) => new(size.X, size.Y, size.Z);

    // Shape B either bare at its pose, or a box placed on its body by an offset and a turn, as a
    // child collider goes in.
    private static RigidBodyShape Placed(Vector3 size, bool onBody, Vector3 offset, Quaternion turn)
        => onBody ? new TransformedShape(Box(size), PhysicsMath.ToJ(offset), JMatrix.CreateFromQuaternion(PhysicsMath.ToJ(turn))) : Box(size);

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Boxes_overlap_as_the_solvers_general_test_says_except_within_a_hair_of_touching(bool onBody, int seed)
    {
        var rng = new Random(seed);
        int both = 0, neither = 0;
        for (int n = 0; n < 3000; n++)
        {
            Vector3 sizeA = Vec(rng, 0.2f, 3f), sizeB = Vec(rng, 0.2f, 3f);
            var rotA = PhysicsMath.ToJ(Turn(rng));
            var rotB = PhysicsMath.ToJ(Turn(rng));
            var posA = PhysicsMath.ToJ(Vec(rng, -1f, 1f));
            var posB = PhysicsMath.ToJ(Vec(rng, -2.5f, 2.5f));
            Vector3 offset = Vec(rng, -0.5f, 0.5f);
            Quaternion turn = Turn(rng);

            bool fast = BoxOverlap.Test(Box(sizeA), rotA, posA, Placed(sizeB, onBody, offset, turn), rotB, posB);
            bool general = NarrowPhase.Overlap(Box(sizeA), Placed(sizeB, onBody, offset, turn), rotA, rotB, posA, posB);
            if (fast == general)
            {
                if (fast) both++; else neither++;
                continue;
            }
            // They may part only where a box 1 % smaller and one 1 % larger get different answers.
            bool smaller = NarrowPhase.Overlap(Box(sizeA * 0.99f), Placed(sizeB * 0.99f, onBody, offset, turn), rotA, rotB, posA, posB);
            bool larger = NarrowPhase.Overlap(Box(sizeA * 1.01f), Placed(sizeB * 1.01f, onBody, offset, turn), rotA, rotB, posA, posB);
            Assert.True(smaller != larger, $"case {n}: the separating-axis test says {fast}, the general test {general}");
        }
        // The cases cover both answers, with plenty of boxes apart only along an edge pair.
        Assert.True(both > 300 && neither > 300, $"{both} overlapping, {neither} apart");
    }

    // Two sticks 0.2 m thick crossing at right angles, one above the other, the upper one rolled
    // 0.3 rad about its length so that its lowest edge hangs 0.125 m below its centre: they meet
    // once their centres are 0.225 m apart or closer.
    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.23f, false)]
    [InlineData(0.22f, true)]
    [InlineData(0f, true)]
    public void Crossed_sticks_meet_only_when_the_gap_between_them_closes(float height, bool overlap)
    {
        var across = PhysicsMath.ToJ(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
        Assert.Equal(overlap, BoxOverlap.Test(Box(new Vector3(4, 0.2f, 0.2f)), JQuaternion.Identity, JVector.Zero,
            Box(new Vector3(4, 0.2f, 0.2f)), across, new JVector(0, height, 0)));
    }
}
