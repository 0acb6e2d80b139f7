using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

/// <summary>The per-frame hooks run over what is live, in the order things woke, whatever switches on and off.</summary>
public sealed class PhaseOrderTests : IDisposable
{
    private readonly Runtime _runtime = new();
    private readonly Moments _moments;

    public PhaseOrderTests() => _moments = Moments.Of(_runtime);

    public void Dispose() => _runtime.Dispose();

    /// <summary>On its turn in Update, switches its target on or off.</summary>
    private sealed class Switcher : Behaviour
    {
        public GameObject Target = null!;
        public bool TurnOn;

        protected internal override void Update()
        {
            Moments.Of(Runtime).Lines.Add(name + ".Update");
            Target.SetActive(TurnOn);
        }
    }

    private string[] Updates()
    {
        _moments.Lines.Clear();
        _runtime.Step(Frames.Dt);
        return _moments.Lines.Where(l => l.EndsWith(".Update")).ToArray();
    }

    [Fact]
    public void Objects_back_from_inactive_update_in_the_order_they_woke()
    {
        var objects = "abcde".Select(n => _runtime.CreateObject(n.ToString())).ToArray();
        foreach (var go in objects) go.AddComponent<Recorder>();
        _runtime.Step(Frames.Dt);
        objects[1].SetActive(false);
        objects[3].SetActive(false);
        objects[0].SetActive(false);
        Assert.Equal(new[] { "c.Update", "e.Update" }, Updates());

        objects[3].SetActive(true);
        objects[0].SetActive(true);
        objects[1].SetActive(true);
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update", "d.Update", "e.Update" }, Updates());
    }

    [Theory]
    // What the switcher "s" (between a and c, d) does to whom on its turn, and who updates that frame and the next.
    [InlineData("s", false, "a s c d", "a c d")]
    [InlineData("c", false, "a s d", "a s d")]
    [InlineData("a", false, "a s c d", "s c d")]
    [InlineData("d", true, "a s c d", "a s c d")]   // d was off: it is live when the walk reaches it
    [InlineData("a", true, "s c d", "a s c d")]     // a was off: its turn has gone by this frame
    public void Switching_objects_on_and_off_during_the_walk_skips_and_repeats_no_one(string target, bool turnOn, string thisFrame, string nextFrame)
    {
        var a = _runtime.CreateObject("a");
        a.AddComponent<Recorder>();
        var s = _runtime.CreateObject("s").AddComponent<Switcher>();
        var c = _runtime.CreateObject("c");
        c.AddComponent<Recorder>();
        var d = _runtime.CreateObject("d");
        d.AddComponent<Recorder>();
        var byName = new Dictionary<string, GameObject> { ["a"] = a, ["s"] = s.gameObject, ["c"] = c, ["d"] = d };
        s.Target = byName[target];
        s.TurnOn = true;
        _runtime.Step(Frames.Dt); // everyone starts
        if (turnOn) byName[target].SetActive(false);
        s.TurnOn = turnOn;

        static string[] Names(string list) => list.Split(' ').Select(n => n + ".Update").ToArray();
        Assert.Equal(Names(thisFrame), Updates());
        Assert.Equal(Names(nextFrame), Updates());
    }
}
