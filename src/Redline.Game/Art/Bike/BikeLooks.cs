using Redline.Engine.Rendering;

namespace Redline.Game.Art;

/// <summary>The body work a bike wears in front and along its sides.</summary>
public enum FairingStyle
{
    /// <summary>Full race fairing, pointed nose, tall screen.</summary>
    Sport,
    /// <summary>No fairing: round headlight, exposed engine, flat bars.</summary>
    Naked,
    /// <summary>Raked-out forks, teardrop tank, low seat, high bars.</summary>
    Chopper,
    /// <summary>Tall and thin: number plate, high mudguard, long seat.</summary>
    Dirt,
    /// <summary>Sharp angular fairing with winglets and a belly pan.</summary>
    Superbike,
    /// <summary>Round bikini cowl, long flat tank, humped solo seat.</summary>
    Cafe,
}

/// <summary>How the exhaust leaves the engine.</summary>
public enum ExhaustStyle
{
    /// <summary>One short can high on the right.</summary>
    SideCan,
    /// <summary>A stubby can under the belly, exit on the right.</summary>
    Stubby,
    /// <summary>Two long chrome straight pipes on the right.</summary>
    TwinStraight,
    /// <summary>A high pipe along the right of the seat.</summary>
    HighPipe,
    /// <summary>Two cans under the tail, one each side.</summary>
    TwinUnderTail,
    /// <summary>Two megaphone pipes, one each side, low.</summary>
    Megaphones,
}

/// <summary>The rider's kit on one bike.</summary>
public sealed record RiderLook(
    Color Helmet, Color HelmetStripe, Color Visor,
    Color Jacket, Color JacketAccent, Color Trousers, Color Gloves, Color Boots);

/// <summary>One bike's look: paints, body work, exhaust and its rider's kit.</summary>
public sealed record BikeLook(
    string Name, Color Paint, Color Accent, Color Frame, Color Seat, Color Rim,
    FairingStyle Fairing, ExhaustStyle Exhaust, RiderLook Rider);

/// <summary>The bikes of the game, indexed like every per-bike array (the selected "Bike_Num").</summary>
public static class BikeLooks
{
    private static readonly BikeLook[] Looks =
    {
        new("Sport Red", Palette.SportRed, Palette.PearlWhite, Palette.DarkSteel, Palette.Black, Palette.Black,
            FairingStyle.Sport, ExhaustStyle.SideCan,
            new RiderLook(Palette.PearlWhite, Palette.SportRed, Palette.Visor,
                Palette.SportRed, Palette.PearlWhite, Palette.JacketBlack, Palette.Black, Palette.Black)),
        new("Naked Blue", Palette.NakedBlue, Palette.Gold, Palette.Steel, Palette.Black, Palette.Gold,
            FairingStyle.Naked, ExhaustStyle.Stubby,
            new RiderLook(Palette.NakedBlue, Palette.PearlWhite, Palette.VisorGold,
                Palette.JacketBlack, Palette.NakedBlue, Palette.Denim, Palette.JacketBlack, Palette.Black)),
        new("Chopper", Palette.ChopperBlack, Palette.Chrome, Palette.ChopperBlack, Palette.Leather, Palette.Chrome,
            FairingStyle.Chopper, ExhaustStyle.TwinStraight,
            new RiderLook(Palette.ChopperBlack, Palette.Chrome, Palette.Visor,
                Palette.JacketBrown, Palette.Leather, Palette.Denim, Palette.Leather, Palette.Leather)),
        new("Dirt Orange", Palette.DirtOrange, Palette.Black, Palette.Steel, Palette.Black, Palette.Steel,
            FairingStyle.Dirt, ExhaustStyle.HighPipe,
            new RiderLook(Palette.DirtOrange, Palette.Black, Palette.VisorGold,
                Palette.Black, Palette.DirtOrange, Palette.DarkSteel, Palette.DirtOrange, Palette.PearlWhite)),
        new("Superbike", Palette.SuperGreen, Palette.PearlWhite, Palette.Black, Palette.Black, Palette.SuperGreen,
            FairingStyle.Superbike, ExhaustStyle.TwinUnderTail,
            new RiderLook(Palette.SuperGreen, Palette.Black, Palette.Visor,
                Palette.PearlWhite, Palette.SuperGreen, Palette.Black, Palette.SuperGreen, Palette.Black)),
        new("Cafe Racer", Palette.CafeTeal, Palette.Cream, Palette.Black, Palette.JacketBrown, Palette.Chrome,
            FairingStyle.Cafe, ExhaustStyle.Megaphones,
            new RiderLook(Palette.Cream, Palette.CafeTeal, Palette.Visor,
                Palette.JacketBrown, Palette.Cream, Palette.Denim, Palette.Leather, Palette.JacketBrown)),
    };

    public static int Count
    {
        get { return Looks.Length; }
    }

    /// <summary>The look of a bike; indices past the end wrap around.</summary>
    public static BikeLook Get(int bikeIndex) => Looks[(bikeIndex % Looks.Length + Looks.Length) % Looks.Length];
}
