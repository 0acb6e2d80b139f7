/*
 * Assembles a bike and rider ready to fight, and the props the combat pages put round them. Build
 * shows the bike, sets up its animators, arms the rider and adds the hit windows and ragdoll, then
 * returns the pieces in one record for a page to wire up. Dummy and SolidFloor add things with
 * colliders to the same page.
 */
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Game.Art;
using Redline.Game.Riding;

namespace Redline.Game.Scenes;

/// <summary>A bike on show whose rider is armed as in the ride: animators, IK places, gun, hit windows and ragdoll.</summary>
internal sealed record GalleryCombatBike(BikeParts Parts, BikerControl Biker, HitBikerControl Hits, Ragdoll Ragdoll, CombatTemplates Templates)
{
    /// <summary>
    /// Looked up on the body at each read; the component must be there, as Build already requires.
    /// </summary>
    public Animator Bike => Parts.Body.GetComponent<Animator>()!;
    public Animator Rider => Parts.Rider.GetComponent<Animator>()!;

    public static GalleryCombatBike Build(Runtime runtime, GameObject page, int bikeIndex)
    {
        // Tags are defined before anything else; the pages call Build first and Dummy, which
        // assigns a tag, after it.
        runtime.DefineTags(Vocabulary.AllTags);
        var sounds = SoundBank.Of(runtime);
        var templates = CombatKit.Templates(runtime, sounds);
        // Hung under the page so that the templates are hidden and shown with it.
        templates.Holder.transform.SetParent(page.transform, false);
        var parts = GalleryStage.ShowBike(runtime, bikeIndex, page.transform, Vector3.Zero, 0f);
        BikeAnimations.Setup(parts.Body.GetComponent<Animator>()!, parts.Rider.GetComponent<Animator>()!);
        var biker = parts.Rider.AddComponent<BikerControl>();
        // The same count GalleryFightDirector refills to once fewer than 2 rounds are left.
        biker.ammo_count = 12;
        CombatKit.Arm(parts, biker, templates, sounds, new Material("Gun"));
        var hits = parts.Rider.AddComponent<HitBikerControl>();
        var ragdoll = CombatKit.Ragdoll(runtime, parts, BikeLooks.Get(bikeIndex).Rider);
        return new GalleryCombatBike(parts, biker, hits, ragdoll, templates);
    }

    /// <summary>A solid floor the ragdoll and the bullets meet.</summary>
    public static void SolidFloor(GameObject page)
    {
        // The box is 1 high and centred at -0.6, so its top surface lies at -0.1.
        var floor = page.CreateChild("FloorCollider", new Vector3(0f, -0.6f, 0f));
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 80f);
    }

    /// <summary>A plain stand-in for a rival or a car: a tagged box the size of a rider on a bike.</summary>
    public static GameObject Dummy(Runtime runtime, GameObject page, string name, string tag, Vector3 at, Color color)
    {
        var dummy = page.CreateChild(name, at);
        dummy.tag = tag;
        var b = new MeshBuilder(24);
        b.Box(new Vector3(0f, 0.55f, 0f), new Vector3(0.5f, 1.1f, 1.6f), color);
        b.Box(new Vector3(0f, 1.35f, 0f), new Vector3(0.3f, 0.5f, 0.3f), Palette.DarkSteel);
        var r = dummy.AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh(name);
        r.material = new Material(name);
        var body = dummy.AddComponent<Rigidbody>();
        // Kinematic, so physics does not push it and a script such as GalleryCircler can place it
        // through its transform.
        body.isKinematic = true;
        var box = dummy.AddComponent<BoxCollider>();
        box.size = new Vector3(0.6f, 1.8f, 1.8f);
        // Centred at half its height, so the collider stands on the object's origin and reaches
        // from 0 to 1.8.
        box.center = new Vector3(0f, 0.9f, 0f);
        _ = runtime;
        return dummy;
    }
}
