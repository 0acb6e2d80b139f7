/*
 * Runs three gallery pages in real time steps and watches the outcome of their small staged
 * scenes: a rider aiming at a moving rival, a fight with one shot, and a fall with a remount. The
 * constructor loads the gallery and finds its pager, Open turns to a page by its title, and the
 * tests step the runtime while reading the page's director or rider. xUnit builds a new instance
 * for each test, so no page state carries over between them.
 */
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Riding;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Scenes;

/// <summary>The gallery's aiming, fight and ragdoll pages, run headless.</summary>
public sealed class GalleryCombatPagesTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly Runtime _runtime = new();
    private readonly GalleryPager _pager;

    public GalleryCombatPagesTests()
    {
        GameBuild.Register(_runtime);
        _runtime.Scenes.LoadScene(GameBuild.Gallery);
        // The gallery is given a step after loading before the pager is looked up.
        _runtime.Step(Frame);
        _pager = _runtime.FindObjectOfType<GalleryPager>()!;
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Matches only the end of the title, so text in front of it does not matter. A title that is
    /// not found gives -1 and fails with the wanted title as the message.
    /// </summary>
    private GameObject Open(string title)
    {
        int index = _pager.pages.FindIndex(p => p.title.EndsWith(title, StringComparison.Ordinal));
        Assert.True(index >= 0, title);
        _pager.Show(index);
        return _pager.pages[index].root;
    }

    /// <summary>
    /// The cast drops any part of a frame, so the wait can be up to one frame short of the time
    /// asked for.
    /// </summary>
    private void Seconds(float s)
    {
        for (int i = 0; i < (int)(s / Frame); i++) _runtime.Step(Frame);
    }

    [Fact]
    public void The_aiming_rider_follows_the_circling_rival()
    {
        var page = Open("Aiming at a rival");
        var biker = page.GetComponentInChildren<BikerControl>()!;
        var rival = page.transform.Find("Rival")!;
        for (int i = 0; i < 3; i++)
        {
            Seconds(1.3f);
            Assert.Same(rival.gameObject, biker.target_obj);
            // The hand's target must equal the rival's current position plus 1.2 m of height, with
            // no lag of a frame. Three samples 1.3 s apart catch the rival at different points.
            Assert.Equal(rival.position + new System.Numerics.Vector3(0f, 1.2f, 0f), biker.animator.GetIKPosition(Redline.Engine.Animation.AvatarIKGoal.RightHand));
        }
    }

    [Fact]
    public void The_fight_page_lights_each_window_in_turn_and_lands_its_shot()
    {
        var page = Open("Punch, kick, shoot");
        var director = page.GetComponent<GalleryFightDirector>()!;
        // A window is lit for only part of the fight, so the flags collect anything seen over the
        // 260 frames, nearly nine seconds.
        bool left = false, right = false, impact = false;
        int rounds = director.biker.ammo_count;
        for (int i = 0; i < 260; i++)
        {
            _runtime.Step(Frame);
            left |= director.leftWindow.emission != Color.Black;
            right |= director.rightWindow.emission != Color.Black;
            // Searches the whole object list only on every fifth frame, so an impact has to stay
            // active for five frames to be certain of being seen.
            if (i % 5 == 0) impact |= _runtime.Objects.Any(o => o.activeInHierarchy && o.name == "Impact(Clone)");
        }
        Assert.True(left && right);
        Assert.Equal(rounds - 1, director.biker.ammo_count);
        // The bullet reached the target, which showed its impact.
        Assert.True(impact);
        Assert.True(_runtime.Log.ErrorCount == 0, string.Join("\n", _runtime.Log.Recent));
    }

    [Fact]
    public void The_ragdoll_page_throws_the_rider_off_and_sits_him_back_on()
    {
        var page = Open("Crash ragdoll");
        var drop = page.GetComponent<GalleryRagdollDrop>()!;
        Seconds(2f);
        Assert.False(drop.rider.activeSelf);
        Assert.True(drop.ragdoll.gameObject.activeInHierarchy);
        Assert.True(drop.ragdoll.main.transform.position.Z > 2f);
        Seconds(5f);
        Assert.True(drop.rider.activeInHierarchy);
        Assert.False(drop.ragdoll.gameObject.activeInHierarchy);
        // By seven seconds the ragdoll must also hang under the rider again, not just be hidden.
        Assert.Same(drop.rider.transform, drop.ragdoll.transform.parent);
    }
}
