/*
 * Times three engine tasks and prints a line for each: ray casts, parking and reviving a car, and
 * look-ups by tag and by name. Run builds a new scene for every measurement, so none depends on
 * what an earlier one left behind. Rays are cast over the same layout of boxes through the engine
 * and straight against Jitter2, and the gap between the two figures is the engine's own share. The
 * look-ups share one scene builder and one timer. Each timing follows an untimed warm-up.
 */
using System.Diagnostics;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

namespace Redline.Bench;

/// <summary>
/// What a crowded highway asks of the engine, each on its own: ray casts among many bodies, a
/// pooled vehicle parked and brought back, and a look-up by tag in a large scene.
/// </summary>
public static class EngineBench
{
    private const float Step = 0.02f;

    public static void Run()
    {
        foreach (int bodies in new[] { 10, 100, 400 })
            Console.WriteLine($"ray, {bodies,3} bodies: {RayMicroseconds(bodies):F2} µs (Jitter2's own query: {BareRayMicroseconds(bodies):F2} µs)");
        var (cycleUs, cycleBytes) = PoolCycle();
        Console.WriteLine($"pool cycle (body, 4 wheels, 12 children): {cycleUs:F1} µs, {cycleBytes:F0} B");
        foreach (int objects in new[] { 200, 2000 })
            Console.WriteLine($"find by tag, {objects,4} objects: {FindByTagNanoseconds(objects):F0} ns");
        foreach (int objects in new[] { 200, 2000 })
            Console.WriteLine($"find by name, {objects,4} objects: {FindByNameNanoseconds(objects):F0} ns");
    }

    // Boxes resting on a ground, cars in four lanes; the ray goes down onto the middle one. The best of five rounds.
    private static double RayMicroseconds(int bodies)
    {
        using var rt = new Runtime();
        var ground = rt.CreateObject("Ground", new Vector3(0, -0.5f, 0));
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 4000);
        // Car i stands at x -6, -2, 2 or 6 by i % 4, and each row of four lies 10 further along z.
        // Its centre at 0.75 is half its height, so it starts out touching the ground's top at y 0
        // instead of dropping onto it.
        for (int i = 0; i < bodies; i++)
        {
            var car = rt.CreateObject("Car" + i, new Vector3((i % 4) * 4f - 6f, 0.75f, (i / 4) * 10f));
            car.AddComponent<Rigidbody>().mass = 1000f;
            car.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4.5f);
        }
        for (int i = 0; i < 5; i++) rt.Step(Step);
        var physics = rt.Physics;
        // bodies / 8 is about half the number of rows, in whole numbers: 100 bodies give 12, so z
        // is 120 and the ray starts above car 48. It depends on the spacing used in the loop
        // above, so the two change together.
        var origin = new Vector3(-6f, 10f, (bodies / 8) * 10f);
        const int n = 20000;
        bool hitAll = true;
        // Untimed casts keep compilation out of the rounds, and a miss among them still counts,
        // because hitAll carries on into the timed ones.
        for (int i = 0; i < 20000; i++) hitAll &= physics.Raycast(origin, -Vector3.UnitY, out _, 50f);
        double us = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++) hitAll &= physics.Raycast(origin, -Vector3.UnitY, out _, 50f);
            // The lowest round is kept, since interruptions from the rest of the machine can only
            // add time.
            us = Math.Min(us, Stopwatch.GetElapsedTime(t0).TotalMicroseconds / n);
        }
        if (!hitAll) throw new InvalidOperationException("a bench ray missed its car");
        return us;
    }

    // The same boxes in a bare Jitter2 world, cast against its own tree: the floor a ray can reach.
    private static double BareRayMicroseconds(int bodies)
    {
        var world = new Jitter2.World();
        var ground = world.CreateRigidBody();
        ground.AddShape(new Jitter2.Collision.Shapes.BoxShape(100, 1, 4000));
        ground.Position = new Jitter2.LinearMath.JVector(0, -0.5f, 0);
        // A static body stays put; a dynamic ground would fall under gravity together with the
        // boxes on it.
        ground.MotionType = Jitter2.Dynamics.MotionType.Static;
        for (int i = 0; i < bodies; i++)
        {
            var car = world.CreateRigidBody();
            car.AddShape(new Jitter2.Collision.Shapes.BoxShape(2f, 1.5f, 4.5f));
            car.Position = new Jitter2.LinearMath.JVector((i % 4) * 4f - 6f, 0.75f, (i / 4) * 10f);
        }
        // Passing false keeps the step on this thread instead of Jitter2's workers.
        for (int i = 0; i < 5; i++) world.Step(Step, false);
        var origin = new Jitter2.LinearMath.JVector(-6f, 10f, (bodies / 8) * 10f);
        var down = new Jitter2.LinearMath.JVector(0, -1, 0);
        const int n = 20000;
        bool hitAll = true;
        // No filters are passed, and down has length 1, so 50 is a plain distance and matches the
        // reach of the engine's cast.
        for (int i = 0; i < 20000; i++) hitAll &= world.DynamicTree.RayCast(origin, down, 50f, null, null, out _, out _, out _);
        double us = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++) hitAll &= world.DynamicTree.RayCast(origin, down, 50f, null, null, out _, out _, out _);
            us = Math.Min(us, Stopwatch.GetElapsedTime(t0).TotalMicroseconds / n);
        }
        if (!hitAll) throw new InvalidOperationException("a bench ray missed its car");
        return us;
    }

    // A traffic car: a body, four wheels and a dozen drawn parts, parked and redeployed each frame.
    private static (double Microseconds, double Bytes) PoolCycle()
    {
        using var rt = new Runtime();
        var ground = rt.CreateObject("Ground", new Vector3(0, -0.5f, 0));
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 4000);
        var car = rt.CreateObject("Car", new Vector3(0, 1f, 0));
        car.AddComponent<Rigidbody>().mass = 1000f;
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4.5f);
        for (int i = 0; i < 4; i++)
        {
            var w = car.CreateChild("Wheel" + i, new Vector3(i % 2 == 0 ? -0.8f : 0.8f, -0.3f, i < 2 ? 1.4f : -1.4f)).AddComponent<WheelCollider>();
            w.radius = 0.35f;
        }
        for (int i = 0; i < 12; i++)
            car.CreateChild("Part" + i, new Vector3(0, 0.2f * i, 0)).AddComponent<MeshRenderer>();
        var body = car.GetComponent<Rigidbody>()!;

        // One cycle takes two runtime steps, one with the car parked and one with it back, so the
        // figures cover both frames as well as the switching. The car is moved while inactive and
        // gets its velocity only once it is active again. k varies the place: 5 gives x -1.5 and z
        // 5.
        void Cycle(int k)
        {
            car.SetActive(false);
            rt.Step(Step);
            car.transform.position = new Vector3((k % 4) * 3f - 4.5f, 1f, k % 50);
            car.SetActive(true);
            body.velocity = new Vector3(0, 0, 20f);
            rt.Step(Step);
        }

        for (int k = 0; k < 200; k++) Cycle(k);
        const int n = 2000;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int k = 0; k < n; k++) Cycle(k);
        // This is the mean of all 2000 cycles, not a best round, so an occasional slow cycle shows
        // in it.
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / n;
        return (us, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)n);
    }

    // The object sought is the last made, behind every other.
    private static Runtime Crowd(int objects)
    {
        // The caller owns this runtime and has to dispose it.
        var rt = new Runtime();
        rt.DefineTags("Sought");
        for (int i = 0; i < objects - 1; i++)
        {
            var go = rt.CreateObject("Thing" + i);
            // Every tenth object is switched off, 20 in a scene of 200, so the crowd holds
            // inactive objects too.
            if (i % 10 == 0) go.SetActive(false);
        }
        rt.CreateObject("Sought").tag = "Sought";
        rt.Step(Step);
        return rt;
    }

    private static double FindByTagNanoseconds(int objects)
    {
        using var rt = Crowd(objects);
        return Nanoseconds(() => rt.FindWithTag("Sought") != null);
    }

    private static double FindByNameNanoseconds(int objects)
    {
        using var rt = Crowd(objects);
        return Nanoseconds(() => rt.Find("Sought") != null);
    }

    // The best of five rounds, after a warm-up long enough for the code to be compiled at its best.
    private static double Nanoseconds(Func<bool> find)
    {
        // The result is checked only here. The timed loop drops it, and its figure includes the
        // call through the delegate.
        for (int i = 0; i < 20_000; i++) if (!find()) throw new InvalidOperationException("not found");
        const int n = 100_000;
        double best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++) find();
            best = Math.Min(best, Stopwatch.GetElapsedTime(t0).TotalNanoseconds / n);
        }
        return best;
    }
}
