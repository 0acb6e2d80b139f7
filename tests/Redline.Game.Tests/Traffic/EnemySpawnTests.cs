/*
 * Checks what one call of EnemySpawn's sapwn_obj makes: a vehicle at once, if there is room, and
 * an enemy biker about a second later, if none is riding. Spawner sets up the component with one
 * template of each kind, the tests call sapwn_obj themselves and let time pass, and Named collects
 * the copies made so far.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Traffic;

namespace Redline.Game.Tests.Traffic;

public class EnemySpawnTests
{
    private static (TrafficFixture, EnemySpawn, GameObject, GameObject) Spawner()
    {
        var f = new TrafficFixture();
        // Templates wait switched off; their copies are switched off too until a test looks.
        var car = f.Runtime.CreateObject("Car_Template");
        car.tag = Vocabulary.Tags.Enemy;
        var biker = f.Runtime.CreateObject("EnemyBiker");
        biker.tag = Vocabulary.Tags.EnemyBike;
        car.SetActive(false);
        biker.SetActive(false);
        var spawner = f.Runtime.CreateObject("EnemySpawn", new Vector3(0f, 96.02f, 0f)).AddComponent<EnemySpawn>();
        spawner.game_control = f.Control;
        spawner.cars = new[] { car };
        spawner.enemyBikes = new[] { biker };
        spawner.spawn_pos = new[] { -3.25f, 0.75f, 4.75f, 8.75f };
        // Both timers are set far beyond the few seconds a test lasts, so the copies come from the
        // test's own calls.
        spawner.spawnTimer = 1000f;
        spawner.ab_timer = 1000f;
        spawner.count_ = 40;
        return (f, spawner, car, biker);
    }

    private static List<GameObject> Named(Runtime runtime, string prefix)
    {
        var found = new List<GameObject>();
        // The template shares the prefix with its copies, so the exact name is left out.
        foreach (var go in runtime.Objects)
            if (!go.IsDestroyed && go.name.StartsWith(prefix, StringComparison.Ordinal) && go.name != prefix) found.Add(go);
        return found;
    }

    [Fact]
    public void Each_copy_is_named_after_its_template_with_the_serial_number()
    {
        var (f, spawner, _, _) = Spawner();
        using var _ = f;
        f.Seconds(1.5f);
        spawner.sapwn_obj();
        var copy = Assert.Single(Named(f.Runtime, "Car_Template"));
        // The serial number is used first and raised afterwards: count_ starts at 40, the copy
        // gets 40, and 41 waits for the next.
        Assert.Equal("Car_Template40", copy.name);
        Assert.Equal(41, spawner.count_);
        Assert.Contains(copy.transform.position.X, spawner.spawn_pos);
        Assert.Equal(spawner.transform.position.Z, copy.transform.position.Z);
        Assert.Equal(Quaternion.Identity, copy.transform.rotation);
    }

    [Fact]
    public void With_five_vehicles_in_play_no_vehicle_is_made_but_an_enemy_biker_still_comes()
    {
        var (f, spawner, _, _) = Spawner();
        using var _ = f;
        // Five active objects tagged Enemy fill the road; the tag is enough for them to count as
        // vehicles.
        for (int i = 0; i < 5; i++) f.Runtime.CreateObject("Traffic" + i).tag = Vocabulary.Tags.Enemy;
        f.Seconds(1.5f);
        spawner.sapwn_obj();
        Assert.Empty(Named(f.Runtime, "Car_Template"));
        // The biker is not made within the call, so its absence here says nothing about the limit;
        // it has to be looked for after the delay.
        Assert.Empty(Named(f.Runtime, "EnemyBiker"));
        f.Seconds(1.1f);
        var biker = Assert.Single(Named(f.Runtime, "EnemyBiker"));
        Assert.Equal(spawner.pos_player, biker.transform.position);

        // Four in play: room for one more.
        f.Runtime.Destroy(f.Runtime.Find("Traffic0")!);
        f.Step();
        // The switched-off template carries the Enemy tag too but is not counted, or the four left
        // would still make five and no vehicle would come.
        spawner.sapwn_obj();
        Assert.Single(Named(f.Runtime, "Car_Template"));
    }

    [Fact]
    public void No_second_enemy_biker_while_one_rides()
    {
        var (f, spawner, _, _) = Spawner();
        using var _ = f;
        f.Seconds(1.5f);
        spawner.sapwn_obj();
        f.Seconds(1.1f);
        // The copy is switched off like its template, so it is switched on to count as riding
        // before the second call.
        Named(f.Runtime, "EnemyBiker")[0].SetActive(true);
        spawner.sapwn_obj();
        // The same wait that brought the first biker, so a second one would be there by now.
        f.Seconds(1.1f);
        Assert.Single(Named(f.Runtime, "EnemyBiker"));
    }
}
