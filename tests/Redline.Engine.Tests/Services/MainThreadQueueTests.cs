/*
 * Checks the queue that brings work from other threads to the game's thread. Tests call Post, then
 * step the runtime, which runs the queued actions; each action notes its frame or thread for the
 * assertions. Together they fix the rules callers rely on: nothing runs inside Post, order is kept
 * per posting thread, and work posted by a running action waits a frame.
 */
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Services;

public class MainThreadQueueTests
{
    private const float Dt = 1f / 30f;

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_in_a_later_frame_in_order()
    {
        using var runtime = new Runtime();
        var queue = runtime.Services.MainThread;
        // Needs no lock: the actions that add to it run on the main thread, not on the threads
        // that post them.
        var ran = new List<(int Value, bool OnMain, int Frame)>();
        var threads = new Thread[3];
        for (int t = 0; t < threads.Length; t++)
        {
            // Copied before the thread starts, because the lambda would otherwise share the loop
            // variable t and could see a later value.
            int first = t * 100;
            threads[t] = new Thread(() =>
            {
                for (int k = 0; k < 50; k++)
                {
                    int value = first + k;
                    queue.Post(() => ran.Add((value, queue.IsMainThread, runtime.Time.frameCount)));
                }
            });
            threads[t].Start();
        }
        // After the joins nothing is posted any more, so the count of 3 times 50 is final.
        foreach (var t in threads) t.Join();
        Assert.Empty(ran);
        Assert.Equal(150, queue.Count);

        runtime.Step(Dt);

        Assert.Equal(150, ran.Count);
        Assert.All(ran, r => Assert.True(r.OnMain));
        Assert.All(ran, r => Assert.Equal(1, r.Frame));
        for (int t = 0; t < threads.Length; t++)
        {
            // The threads interleave freely, so order is checked per thread. Thread 1 posts 100 to
            // 149, and dividing by 100 gives back 1.
            var mine = ran.Where(r => r.Value / 100 == t).Select(r => r.Value).ToList();
            Assert.Equal(Enumerable.Range(t * 100, 50), mine);
        }
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_for_the_next_frame_and_a_throw_stops_nothing()
    {
        using var runtime = new Runtime();
        var queue = runtime.Services.MainThread;
        var frames = new List<int>();
        // Posted first, so the next action runs only if the queue survives the exception.
        queue.Post(() => throw new InvalidOperationException("broken callback"));
        queue.Post(() =>
        {
            frames.Add(runtime.Time.frameCount);
            // Posted during frame 1, so it must add 2. Running it in the same pass would let an
            // action that reposts itself hold up the frame for ever.
            queue.Post(() => frames.Add(runtime.Time.frameCount));
        });

        runtime.Step(Dt);
        Assert.Equal(new[] { 1 }, frames);
        Assert.Contains(runtime.Log.Recent, l => l.Contains("broken callback", StringComparison.Ordinal));

        runtime.Step(Dt);
        Assert.Equal(new[] { 1, 2 }, frames);
        Assert.Equal(0, queue.Count);
        // Starts as true so that the thread must really have run and answered false.
        bool elsewhere = true;
        var other = new Thread(() => elsewhere = queue.IsMainThread);
        other.Start();
        other.Join();
        Assert.False(elsewhere);
    }
}
