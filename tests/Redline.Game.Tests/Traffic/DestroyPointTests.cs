/*
 * Checks the two ways an object leaves the road. DestroyPoint parks a pooled vehicle that has
 * fallen far enough behind the player: it is moved aside, switched off and marked ready to deploy
 * again. DestroyMain is a trigger volume that destroys what is tagged as a hurdle. TrafficFixture
 * supplies the player, the pooled vehicles and the stepping.
 */
using System.Numerics;
using Redline.Engine.Physics;
using Redline.Game.Traffic;

namespace Redline.Game.Tests.Traffic;

public class DestroyPointTests
{
    [Theory]
    [InlineData(-40f, false)]
    [InlineData(-40.01f, true)]
    [InlineData(10f, false)]
    public void An_object_is_parked_only_once_strictly_more_than_its_distance_behind(float behind, bool parked)
    {
        using var f = new TrafficFixture();
        var car = f.Pooled("Car_1", parkDistance: 40f);
        var pool = car.GetComponent<DestroyPoint>()!;
        var body = car.gameObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Clearing the flag and switching the car on puts it in play, so both must be turned back
        // by the parking and not merely be left over.
        pool.readyToDeploy = false;
        car.gameObject.SetActive(true);
        f.Player.transform.position = new Vector3(0.75f, 96f, 1000f);
        car.transform.position = new Vector3(4.75f, 96f, 1000f + behind);
        body.velocity = new Vector3(0f, 0f, 0f);
        f.Step();
        Assert.Same(f.Player, pool.player);
        Assert.Equal(parked, pool.readyToDeploy);
        Assert.Equal(!parked, car.gameObject.activeSelf);
        if (!parked) return;
        // X and Y are fixed, while Z is 500 behind the player: 1000 - 500.
        Assert.Equal(new Vector3(200f, 100f, 500f), car.transform.position);
        Assert.True(body.isKinematic);
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    [Fact]
    public void Parking_twice_parks_once()
    {
        using var f = new TrafficFixture();
        var car = f.Pooled("Car_1");
        var pool = car.GetComponent<DestroyPoint>()!;
        pool.readyToDeploy = false;
        car.gameObject.SetActive(true);
        f.Step();
        f.Player.transform.position = new Vector3(0f, 96f, 2000f);
        pool.DestroyPosition();
        Assert.Equal(1500f, car.transform.position.Z);
        f.Player.transform.position = new Vector3(0f, 96f, 3000f);
        pool.DestroyPosition();
        // A second parking would have moved the car to 3000 - 500 = 2500, so an unchanged 1500
        // shows the call did nothing.
        Assert.Equal(1500f, car.transform.position.Z);
        Assert.True(pool.readyToDeploy);
    }

    [Fact]
    public void The_destroy_volume_removes_road_obstacles_and_nothing_else()
    {
        using var f = new TrafficFixture();
        var volume = f.Runtime.CreateObject("DestroyMain", new Vector3(0f, 96f, 50f));
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(30f, 10f, 10f);
        volume.AddComponent<DestroyMain>();
        var hurdle = Thing(f, "Cone", Vocabulary.Tags.Hurdle);
        var car = Thing(f, "Car_2", Vocabulary.Tags.Enemy);
        // Both things start at the centre of the volume, which spans Z 45 to 55, so only their
        // tags can make the difference.
        f.Step(3);
        Assert.True(hurdle.IsDestroyed);
        Assert.False(car.IsDestroyed);
    }

    private static Redline.Engine.Core.GameObject Thing(TrafficFixture f, string name, string tag)
    {
        var go = f.Runtime.CreateObject(name, new Vector3(0f, 96f, 50f));
        go.tag = tag;
        // Gravity is off so that the thing stays inside the volume while the frames run.
        go.AddComponent<Rigidbody>().useGravity = false;
        go.AddComponent<BoxCollider>();
        return go;
    }
}
