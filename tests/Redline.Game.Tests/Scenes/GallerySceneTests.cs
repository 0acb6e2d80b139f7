using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Scenes;

public class GallerySceneTests
{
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
    public void A_bike_page_spins_its_turntable_and_the_camera_frames_it()
    {
        var (runtime, pager) = LoadGallery();
        using var _ = runtime;
        var table = pager.pages[0].turntable!;
        float before = table.localEulerAngles.Y;
        for (int i = 0; i < 30; i++) runtime.Step(1f / 30f);
        float turned = table.localEulerAngles.Y - before;
        Assert.InRange(turned, pager.spinSpeed * 0.9f, pager.spinSpeed * 1.1f);
        var camera = runtime.FindWithTag("MainCamera")!;
        Assert.True(camera.GetComponent<Camera>()!.WorldToScreenPoint(table.position, 1280, 800, out var screen));
        Assert.InRange(screen.X, 320f, 960f);
        Assert.InRange(screen.Y, 200f, 700f);
    }

    [Fact]
    public void The_stored_start_page_opens_first_and_a_page_with_its_own_camera_replaces_the_gallery_camera()
    {
        var (runtime, pager) = LoadGallery(startPage: 3);
        using var _ = runtime;
        Assert.Equal(3, pager.page);
        var camera = runtime.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        Assert.True(camera.enabled);
        int own = pager.pages.FindIndex(p => p.root.GetComponentInChildren<Camera>(includeInactive: true) != null);
        Assert.True(own >= 0, "the widgets page brings its camera");
        pager.Show(own);
        Assert.False(camera.enabled);
        pager.Show(0);
        Assert.True(camera.enabled);
    }
}
