/*
 * Checks how GetIndex turns a stored integer into an index that fits an array of a given length.
 * Each test writes to a MemoryStore and compares both the returned value and the warnings counted
 * by the Log it was given. Numbers out of range warn, while absent or wrongly typed keys give the
 * default silently.
 */
using Redline.Engine.Core;
using Redline.Engine.Storage;

namespace Redline.Engine.Tests.Storage;

public class StoredIndexTests
{
    [Theory]
    [InlineData(0, 6, 0, 0)]
    [InlineData(5, 6, 0, 5)]
    [InlineData(6, 6, 0, 0)]      // one past the last bike
    [InlineData(99, 6, 0, 0)]
    [InlineData(-1, 6, 0, 0)]
    [InlineData(int.MinValue, 6, 0, 0)]
    [InlineData(10, 10, 0, 0)]    // missions 0 to 9
    [InlineData(12, 10, 3, 3)]    // the caller's default
    [InlineData(0, 0, 0, 0)]      // an empty array: every value is out of it
    public void A_stored_index_outside_its_array_reads_as_the_default_with_one_warning(int stored, int count, int defaultValue, int expected)
    {
        var log = new Log { EchoToConsole = false };
        using var store = new MemoryStore(log);
        store.SetInt("Bike_Num", stored);
        // A hundred reads show that the warning belongs to the value, not to the read: 12 with a
        // count of 10 and a default of 3 returns 3 each time and warns once.
        for (int frame = 0; frame < 100; frame++) Assert.Equal(expected, store.GetIndex("Bike_Num", count, defaultValue));
        bool outside = stored < 0 || stored >= count;
        Assert.Equal(outside ? 1 : 0, log.WarningCount);
        if (outside) Assert.Contains($"\"Bike_Num\" is {stored}", log.Recent[0]);

        // Another bad value is said again; a good one reads as itself.
        store.SetInt("Bike_Num", -7);
        store.GetIndex("Bike_Num", count, defaultValue);
        // -7 is outside any count and differs from the value stored before, so it adds exactly one
        // warning to the earlier 0 or 1.
        Assert.Equal(outside ? 2 : 1, log.WarningCount);
        if (count > 0)
        {
            store.SetInt("Bike_Num", count - 1);
            Assert.Equal(count - 1, store.GetIndex("Bike_Num", count, defaultValue));
        }
    }

    [Fact]
    public void An_absent_key_or_one_of_another_type_reads_as_the_default_without_a_warning()
    {
        var log = new Log { EchoToConsole = false };
        using var store = new MemoryStore(log);
        // As a number, 7 would fit the count of 10, so getting 2 shows that the string is not
        // parsed.
        store.SetString("SelectMission", "7");
        Assert.Equal(0, store.GetIndex("Bike_Num", 6));
        Assert.Equal(2, store.GetIndex("SelectMission", 10, 2));
        Assert.Equal(0, log.WarningCount);
    }
}
