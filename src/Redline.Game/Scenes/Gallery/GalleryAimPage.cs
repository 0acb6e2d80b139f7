/*
 * Builds the page where the rider of bike 2 sits with the gun drawn while a dummy tagged as an
 * enemy bike circles ahead. GalleryCombatBike supplies both, GalleryCircler keeps the dummy
 * moving, and the returned page carries the view for the pager.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Art;

namespace Redline.Game.Scenes;

/// <summary>The rider aiming: gun drawn, head and gun arm following a rival that circles ahead of the bike.</summary>
public static class GalleryAimPage
{
    public static GalleryPager.Page Build(Runtime runtime)
    {
        var root = runtime.CreateObject("AimPage");
        GalleryStage.Floor(root, 14f);
        var bike = GalleryCombatBike.Build(runtime, root, 2);
        bike.Biker.ik_ = true;
        bike.Biker.gun_inhand.SetActive(true);
        bike.Biker.gun_pocket.SetActive(false);

        var rival = GalleryCombatBike.Dummy(runtime, root, "Rival", Vocabulary.Tags.EnemyBike, new Vector3(4f, 0f, 5f), Palette.SuperGreen);
        // The circler sets the position on each update, replacing the spawn point; z then runs
        // from 6 - 4.5 = 1.5 to 10.5, so the rival stays ahead of the bike at the origin.
        var circle = rival.AddComponent<GalleryCircler>();
        circle.centre = new Vector3(0f, 0f, 6f);
        circle.radius = 4.5f;
        return new GalleryPager.Page
        {
            root = root, title = "Aiming at a rival",
            eye = new Vector3(-2.6f, 2.4f, -3.2f), target = new Vector3(0.3f, 1.2f, 2.5f),
        };
    }
}
