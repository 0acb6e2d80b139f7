/*
 * Builds the page on which an armed rider punches, kicks and shoots by turns. Build makes the
 * bike, a target ahead of it, two side panes and a caption, then hands the animators, pane
 * materials and text to GalleryFightDirector. The director starts the moves and lights the panes
 * from its own update.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Art;

namespace Redline.Game.Scenes;

/// <summary>Punch, kick and shot in turn, the hit windows drawn beside the bike, the bullet's tracer and its impact.</summary>
public static class GalleryFightPage
{
    public static GalleryPager.Page Build(Runtime runtime)
    {
        var root = runtime.CreateObject("FightPage");
        GalleryStage.Floor(root, 14f);
        var bike = GalleryCombatBike.Build(runtime, root, 0);

        // Stands 16 ahead and 1.5 to the right, in the way of the shot; it borrows the impact from
        // the bike's templates, so the bike must be built first.
        var target = GalleryCombatBike.Dummy(runtime, root, "Target", Vocabulary.Tags.Enemy, new Vector3(1.5f, 0f, 16f), Palette.CarBlue);
        target.AddComponent<GalleryShotTarget>().impact = bike.Templates.Impact;

        var director = root.AddComponent<GalleryFightDirector>();
        director.bike = bike.Bike;
        director.rider = bike.Rider;
        director.biker = bike.Biker;
        director.hits = bike.Hits;
        director.leftWindow = Window(root, "LeftWindow", -1.15f);
        director.rightWindow = Window(root, "RightWindow", 1.15f);
        var caption = root.CreateChild("Caption", new Vector3(0f, 2.2f, 1.2f)).AddComponent<TextMesh>();
        caption.characterSize = 0.14f;
        caption.bold = true;
        caption.anchor = TextAnchor.MiddleCenter;
        caption.color = Palette.LampGlow;
        // Blank until the first move: the director's clock starts at 1.5 of a 2.6 second period,
        // so the first caption comes after about 1.1 seconds.
        caption.text = "";
        director.caption = caption;
        return new GalleryPager.Page
        {
            root = root, title = "Punch, kick, shoot",
            eye = new Vector3(0.9f, 2.1f, -3.1f), target = new Vector3(0f, 1.1f, 1.5f),
        };
    }

    /// <summary>A tall pane beside the bike that lights up while the window on its side is open.</summary>
    private static Material Window(GameObject root, string name, float x)
    {
        // Each pane gets its own material, which is returned so the director can light one side
        // without the other.
        var pane = root.CreateChild(name, new Vector3(x, 0f, 0.2f));
        var b = new MeshBuilder(12);
        b.Box(new Vector3(0f, 0.9f, 0f), new Vector3(0.04f, 1.2f, 1.4f), new Color(0.35f, 0.35f, 0.4f));
        var r = pane.AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh(name);
        r.material = new Material(name);
        return r.material;
    }
}
