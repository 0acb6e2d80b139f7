/*
 * Checks the gallery as a viewer uses it: turning pages, the framing of a bike on its turntable,
 * the drawn skeleton, and which camera is in charge. LoadGallery starts a new runtime and returns
 * it with the pager, and the caller disposes of the runtime. The tests drive the pager by key
 * taps, which need a step to take effect, or through Show, whose result is read directly. Only one
 * page is meant to be active at a time, so state is read from the page roots.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Game.Art;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Scenes;

public class GallerySceneTests
{
    /// <summary>
    /// The start page has to be in the store before the scene is loaded, because the pager takes it
    /// up from there. Without one the gallery opens on page 0.
    /// </summary>
    private static (Runtime Runtime, GalleryPager Pager) LoadGallery(int? startPage = null)
    {
        var runtime = new Runtime();
        if (startPage is int p) runtime.Store.SetInt(GalleryPager.StartPageKey, p);
        GameBuild.Register(runtime);
        runtime.Scenes.LoadScene(GameBuild.Gallery);
        runtime.Step(1f / 30f);
        runtime.Step(1f / 30f);
        return (runtime, runtime.FindObjectOfType<GalleryPager>()!);
    }

    private static int ActivePages(GalleryPager pager)
    {
        int n = 0;
        foreach (var page in pager.pages) if (page.root.activeSelf) n++;
        return n;
    }

    [Fact]
    public void Arrow_keys_turn_the_pages_and_wrap_at_both_ends()
    {
        var (runtime, pager) = LoadGallery();
        using var _ = runtime;
        Assert.NotNull(runtime.FindWithTag("MainCamera"));
        Assert.True(pager.pages.Count >= 10);
        Assert.Equal(0, pager.page);
        Assert.Equal(1, ActivePages(pager));
        Assert.StartsWith("1/", pager.title!.text);

        runtime.Input.TapKey(Key.Right);
        runtime.Step(1f / 30f);
        Assert.Equal(1, pager.page);
        Assert.True(pager.pages[1].root.activeSelf && !pager.pages[0].root.activeSelf);
        Assert.StartsWith("2/", pager.title.text);

        // The first tap goes from page 1 back to 0 and the second wraps to the last page. A step
        // between them makes them two separate presses.
        runtime.Input.TapKey(Key.Left);
        runtime.Step(1f / 30f);
        runtime.Input.TapKey(Key.Left);
        runtime.Step(1f / 30f);
        Assert.Equal(pager.pages.Count - 1, pager.page);
        Assert.Equal(1, ActivePages(pager));

        runtime.Input.TapKey(Key.Right);
        runtime.Step(1f / 30f);
        Assert.Equal(0, pager.page);
    }

    [Fact]
    public void A_bike_page_swings_its_turntable_between_three_quarter_views_and_the_camera_frames_it()
    {
        var (runtime, pager) = LoadGallery();
        using var _ = runtime;
        var page = pager.pages[1];
        var table = page.turntable!;
        var bike = table.GetChild(0);
        pager.Show(1);
        // Starts from the opposite ends of what the arc cosine can return, so that the first frame
        // replaces both.
        float least = 180f, most = 0f;
        // One full swing at 30 frames a second, with two frames to spare, so both extremes are
        // passed.
        for (int i = 0; i < (int)(pager.swingPeriod * 30f) + 2; i++)
        {
            runtime.Step(1f / 30f);
            Vector3 toEye = page.eye - bike.position;
            Vector3 ahead = bike.forward;
            // The angle on the ground between the bike's heading and the direction to the eye: 0
            // is head-on and 90 is side-on. The clamp matters because rounding can push the dot
            // product just past 1, where the arc cosine is not a number and would spoil both
            // extremes.
            float angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(new Vector2(ahead.X, ahead.Z)),
                Vector2.Normalize(new Vector2(toEye.X, toEye.Z))), -1f, 1f)) * 180f / MathF.PI;
            least = MathF.Min(least, angle);
            most = MathF.Max(most, angle);
        }
        // Never flat head-on (the bikes look alike from the front), and round to the side.
        Assert.InRange(least, 25f, 45f);
        Assert.InRange(most, 80f, 100f);
        var camera = runtime.FindWithTag("MainCamera")!;
        Assert.True(camera.GetComponent<Camera>()!.WorldToScreenPoint(table.position, 1280, 800, out var screen));
        // The table has to appear in the middle half of the 1280 pixel width, 320 to 960.
        Assert.InRange(screen.X, 320f, 960f);
        Assert.InRange(screen.Y, 200f, 700f);
    }

    [Fact]
    public void The_skeleton_page_draws_one_line_per_bone_from_its_parents_joint()
    {
        var (runtime, pager) = LoadGallery();
        using var _ = runtime;
        var page = pager.pages.Find(p => p.title.Contains("skeleton"))!;
        var skeleton = page.root.transform.Find("Turntable/Skeleton")!.gameObject;
        // This page is not the one showing, so its lines are found only if inactive objects are
        // included.
        var lines = skeleton.GetComponentsInChildren<LineRenderer>(includeInactive: true);
        int jointed = 0;
        foreach (var (bone, parent, _) in RiderSkeleton.Bones)
        {
            // A bone hanging directly from the rider has no parent joint to draw from, so no line
            // is expected for it.
            if (parent == "Rider") continue;
            jointed++;
            var line = Array.Find(lines, l => l.gameObject.name == "Bone." + bone);
            Assert.True(line != null, "no line for " + bone);
            Assert.Equal(RiderSkeleton.Length(bone), Vector3.Distance(line!.GetPosition(0), line.GetPosition(1)), 4);
            // Point 0 of a line is the parent's joint and point 1 the bone's own. Where the parent
            // has a line too, that line must end exactly where this one starts, so the bones join
            // up. Parents attached directly to the rider are left out, having no line.
            if (RiderSkeleton.Bones.Any(b => b.Bone == parent && b.Parent != "Rider"))
                Assert.Contains(lines, l => l.gameObject.name == "Bone." + parent && l.GetPosition(1) == line.GetPosition(0));
        }
        // Equal counts rule out extra lines that the loop, which looks up only the expected names,
        // would miss.
        Assert.Equal(jointed, lines.Length);
    }


    [Fact]
    public void The_stored_start_page_opens_first_and_a_page_with_its_own_camera_replaces_the_gallery_camera()
    {
        var (runtime, pager) = LoadGallery(startPage: 3);
        using var _ = runtime;
        Assert.Equal(3, pager.page);
        var camera = runtime.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        Assert.True(camera.enabled);
        // Closed pages are inactive, so the search has to include inactive cameras.
        int own = pager.pages.FindIndex(p => p.root.GetComponentInChildren<Camera>(includeInactive: true) != null);
        Assert.True(own >= 0, "the widgets page brings its camera");
        pager.Show(own);
        // There is no step after Show, so the gallery camera must be switched within the call
        // itself, both off here and on again below.
        Assert.False(camera.enabled);
        pager.Show(0);
        Assert.True(camera.enabled);
    }
}
