using Redline.Game.Riding;

namespace Redline.Game.Menus;

/// <summary>
/// What sets the bikes apart, by bike index: the shop's price and the riding values each bike's
/// <see cref="BikeControl"/> is given — cruising speed, nitro top speed and lean. The riding scene
/// puts them on the bikes and the shop's cards show the same numbers.
/// </summary>
public static class BikeStats
{
    public readonly record struct Stats(int price, float norm_speed, float max_speed, float tilt_max);

    private static readonly Stats[] Table =
    {
        new(0, 120f, 420f, 30f),
        new(800, 125f, 435f, 32f),
        new(2500, 130f, 450f, 27f),
        new(6000, 135f, 465f, 36f),
        new(12000, 145f, 490f, 33f),
        new(30000, 160f, 530f, 38f),
    };

    public static int Count => Table.Length;

    public static Stats Get(int bikeIndex) => Table[bikeIndex];

    /// <summary>Gives a riding bike its own values.</summary>
    public static void Apply(BikeControl bike, int bikeIndex)
    {
        var s = Table[bikeIndex];
        bike.norm_speed = s.norm_speed;
        bike.max_speed = s.max_speed;
        bike.tilt_max = s.tilt_max;
    }

    /// <summary>The shop's prices, one per bike.</summary>
    public static int[] Prices()
    {
        var prices = new int[Table.Length];
        for (int i = 0; i < prices.Length; i++) prices[i] = Table[i].price;
        return prices;
    }
}
