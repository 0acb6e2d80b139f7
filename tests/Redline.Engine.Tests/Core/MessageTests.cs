/*
 * Checks how SendMessage finds methods by name on an object's components and calls them. Each test
 * builds its own Runtime, adds Receiver, Gauge or DerivedGauge components, sends messages, and
 * reads the outcome from the components' fields and from runtime.Log. A failed send shows up as a
 * line starting with "error:" and in ErrorCount, not as an exception at the sender. The last test
 * also measures allocation on the current thread, so its warm-up sends must come before the
 * measurement.
 */
using Redline.Engine.Core;
using Redline.Tests;

namespace Redline.Engine.Tests.Core;

public class MessageTests
{
    [Fact]
    public void A_message_runs_on_every_component_that_has_it_with_its_argument()
    {
        using var runtime = new Runtime();
        var go = runtime.CreateObject("bike");
        var first = go.AddComponent<Receiver>();
        var second = go.AddComponent<Receiver>();
        // Disabling a component does not shut it off from messages: second must still end with the
        // same Total and Pings as first.
        second.enabled = false;
        go.SendMessage("Add", 100);
        go.SendMessage("Ping");
        Assert.Equal((100, 1), (first.Total, first.Pings));
        Assert.Equal((100, 1), (second.Total, second.Pings));
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    /// <summary>
    /// GetHit is a method Receiver does not have. It costs one error when a receiver is required
    /// and none when required is false; Ping finds its method and logs nothing unless the object is
    /// inactive.
    /// </summary>
    [Theory]
    [InlineData("Ping", true, false, 0)]
    [InlineData("GetHit", true, false, 1)]
    [InlineData("GetHit", false, false, 0)]
    [InlineData("Ping", true, true, 1)]   // an inactive object receives nothing
    [InlineData("Ping", false, true, 0)]
    public void A_required_message_without_receiver_writes_one_error_line(string message, bool required, bool inactive, int errors)
    {
        using var runtime = new Runtime();
        var go = runtime.CreateObject("Ads");
        go.AddComponent<Receiver>();
        if (inactive) go.SetActive(false);
        go.SendMessage(message, null, required);
        Assert.Equal(errors, runtime.Log.ErrorCount);
        var lines = runtime.Log.Recent.Where(l => l.StartsWith("error:") && l.Contains(message)).ToList();
        Assert.Equal(errors, lines.Count);
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_sender_carries_on()
    {
        using var runtime = new Runtime();
        var go = runtime.CreateObject("bike");
        var r = go.AddComponent<Receiver>();
        // A string cannot become Add's int parameter, so this send leaves Total at 0 and writes
        // the single error line; the next one adds 5.
        go.SendMessage("Add", "not a number");
        go.SendMessage("Add", 5);
        Assert.Equal(5, r.Total);
        Assert.Single(runtime.Log.Recent, l => l.StartsWith("error:"));
    }

    /// <summary>Receivers of every shape a message meets: a value, a reference, a wider type, a base class's method, one that throws.</summary>
    private class Gauge : Behaviour
    {
        public float Level;
        public object? Last;
        public int Calls;
        public void SetLevel(float level) => Level = level;
        public void Take(object? anything) => Last = anything;
        public void Aim(Transform target) => Last = target;
        /// <summary>
        /// Returns a value so that a message meets a non-void method; the test reads the increment
        /// from Calls.
        /// </summary>
        public bool Check() => ++Calls > 0;
        public void Fail(int code) => throw new InvalidOperationException("jammed " + code);
    }

    /// <summary>
    /// Declares nothing of its own, so a message sent to it has to be resolved to a method
    /// inherited from Gauge.
    /// </summary>
    private sealed class DerivedGauge : Gauge { }

    [Theory]
    [InlineData("SetLevel", 2.5f, 2.5f)]
    [InlineData("SetLevel", 3, 3f)]       // an int to a float parameter converts, as it always did
    public void A_value_of_the_parameters_type_or_one_converting_to_it_arrives(string method, object argument, float level)
    {
        using var runtime = new Runtime();
        var gauge = runtime.CreateObject("gauge").AddComponent<DerivedGauge>();
        gauge.gameObject.SendMessage(method, argument);
        Assert.Equal(level, gauge.Level);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void References_values_and_methods_that_return_something_arrive_through_the_direct_call()
    {
        using var runtime = new Runtime();
        var go = runtime.CreateObject("gauge");
        var gauge = go.AddComponent<DerivedGauge>();
        go.SendMessage("Aim", go.transform);
        Assert.Same(go.transform, gauge.Last);
        go.SendMessage("Take", go.transform);
        Assert.Same(go.transform, gauge.Last);
        go.SendMessage("Take", 7);
        Assert.Equal(7, gauge.Last);
        go.SendMessage("Check");
        Assert.Equal(1, gauge.Calls);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_receiver_throwing_is_logged_with_the_exception_and_the_others_still_receive()
    {
        using var runtime = new Runtime();
        var go = runtime.CreateObject("gun");
        go.AddComponent<Gauge>();
        var after = go.AddComponent<Receiver>();
        // Gauge has Fail but no Add, Receiver the reverse. Fail therefore throws in one component,
        // and Add must still reach the other, leaving one error line in all.
        go.SendMessage("Fail", 4);
        go.SendMessage("Add", 4);
        var line = Assert.Single(runtime.Log.Recent, l => l.StartsWith("error:"));
        Assert.Contains("Gauge.Fail: InvalidOperationException: jammed 4", line);
        Assert.Equal(4, after.Total);
    }

    [Fact]
    public void Messages_with_values_allocate_nothing_and_a_name_nobody_takes_costs_nothing_even_the_first_time()
    {
        using var runtime = new Runtime();
        var go = runtime.CreateObject("bike");
        var r = go.AddComponent<Receiver>();
        var gauge = go.AddComponent<Gauge>();
        var target = runtime.CreateObject("rival").transform;
        // Warm: each receiver's direct call is made the first time it is used.
        go.SendMessage("Add", 1);
        go.SendMessage("Aim", target);
        go.SendMessage("Ping");
        // The receivers of a class are learnt when it is first added, not when a name first comes.
        long first = GC.GetAllocatedBytesForCurrentThread();
        // With required left on, the unmatched name would log an error instead of passing
        // silently.
        go.SendMessage("NeverSentBefore", 3, required: false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - first);

        long bytes = SteadyState.AllocatedBytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                go.SendMessage("Add", 1);
                go.SendMessage("Aim", target);
                go.SendMessage("Ping");
                go.SendMessage("NeverSentBefore", 2, required: false);
            }
        });
        Assert.Equal(0, bytes);
        // The warm send gives 1 and one pass of the loop 100, so 101 or more shows that the
        // measured sends really arrived.
        Assert.True(r.Total > 100);
        Assert.Same(target, gauge.Last);
    }
}
