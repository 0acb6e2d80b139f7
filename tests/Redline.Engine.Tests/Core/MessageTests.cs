using Redline.Engine.Core;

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
        second.enabled = false;
        go.SendMessage("Add", 100);
        go.SendMessage("Ping");
        Assert.Equal((100, 1), (first.Total, first.Pings));
        Assert.Equal((100, 1), (second.Total, second.Pings));
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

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
        go.SendMessage("Add", "not a number");
        go.SendMessage("Add", 5);
        Assert.Equal(5, r.Total);
        Assert.Single(runtime.Log.Recent, l => l.StartsWith("error:"));
    }
}
