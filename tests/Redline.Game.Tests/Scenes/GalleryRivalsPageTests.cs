/*
 * Lets two rivals fight over one bike for a minute and checks that only one attacks at a time. The
 * constructor opens the rivals page and keeps its director, which is the test's view of the fight:
 * who attacks, the windows, the labels, the caption and the kicks landed. Each frame is stepped
 * first and then read. Some rules must hold in every frame, while other events need to be seen
 * only once and are collected in flags for the end.
 */
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Scenes;

/// <summary>The gallery's rivals page, run headless: two real rivals take turns at the page's bike.</summary>
public sealed class GalleryRivalsPageTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly Runtime _runtime = new();
    private readonly GalleryRivalsDirector _director;

    public GalleryRivalsPageTests()
    {
        GameBuild.Register(_runtime);
        _runtime.Scenes.LoadScene(GameBuild.Gallery);
        _runtime.Step(Frame);
        var pager = _runtime.FindObjectOfType<GalleryPager>()!;
        int index = pager.pages.FindIndex(p => p.title.EndsWith("Rivals take turns", StringComparison.Ordinal));
        Assert.True(index >= 0);
        pager.Show(index);
        _director = pager.pages[index].root.GetComponentInChildren<GalleryRivalsDirector>()!;
    }

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void Both_rivals_take_the_token_in_turn_land_kicks_and_show_their_open_windows()
    {
        // Who attacked, in turn: the rival that holds the token at the end of each frame.
        var holders = new List<string>();
        bool windowLit = false, holderMarked = false, bothAttacking = false;
        // 30 frames a second for 60 seconds gives 1800 frames.
        for (int i = 0; i < 30 * 60; i++)
        {
            _runtime.Step(Frame);
            int attacker = _director.Attacker();
            string? token = attacker < 0 ? null : _director.rivals[attacker].gameObject.name;
            // Adds a name only when it differs from the last one. A rival that lets go and takes
            // the token again, with nobody in between, counts once, so three entries mean a real
            // exchange such as A, B, A.
            if (token != null && (holders.Count == 0 || holders[^1] != token)) holders.Add(token);
            for (int r = 0; r < _director.rivals.Length; r++)
            {
                windowLit |= _director.leftWindows[r].emission != Color.Black || _director.rightWindows[r].emission != Color.Black;
                holderMarked |= r == attacker && _director.labels[r].color != Color.White;
                // Whoever does not hold the token must have a white label in every frame, and with
                // no holder that means both rivals.
                Assert.True(r == attacker || _director.labels[r].color == Color.White);
            }
            if (attacker >= 0) Assert.Contains(_director.rivals[attacker].gameObject.name, _director.caption.text);
            // Read from the rivals' own flags and not from Attacker, which can name only one rival
            // and so could not reveal two attacking together.
            bothAttacking |= !_director.rivals[0].Ai_ && !_director.rivals[1].Ai_;
        }
        string names = string.Join(", ", holders);
        // The token went back and forth: each rival held it, and more than once in all.
        Assert.True(holders.Count >= 3, names);
        Assert.Contains(_director.rivals[0].gameObject.name, holders);
        Assert.Contains(_director.rivals[1].gameObject.name, holders);
        Assert.All(_director.landed, n => Assert.True(n >= 1, string.Join(" ", _director.landed)));
        Assert.True(windowLit);
        Assert.True(holderMarked);
        Assert.False(bothAttacking);
        Assert.Contains("kicks landed: ", _director.caption.text);
        Assert.True(_runtime.Log.ErrorCount == 0, string.Join("\n", _runtime.Log.Recent));
    }
}
