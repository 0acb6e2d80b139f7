/*
 * Fixed colours held as static readonly values, set once when the type is initialised, and read by
 * the mesh builders as they stamp vertices. They come from method and constructor calls, so they
 * cannot be compile-time constants and cannot serve as default arguments or case labels. Several
 * are shared between unrelated objects, so retuning one for the road can also repaint a pick-up.
 * CarPaint alone picks by number: it takes the remainder, adds the count and takes the remainder
 * again, because the C# remainder keeps the sign of a negative index.
 */
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

/// <summary>
/// The game's one palette. Every mesh takes its vertex colours from here so the bikes, the
/// traffic and the road read as one world under the same sun and fog.
/// </summary>
public static class Palette
{
    // Road
    public static readonly Color Asphalt = Color.FromHex(0x3A3D42);
    public static readonly Color AsphaltLight = Color.FromHex(0x44474D);
    public static readonly Color Shoulder = Color.FromHex(0x5A5B5E);
    /// <summary>
    /// Also the band around the nitro pick-up, where it is the ground behind the FireRed flash.
    /// </summary>
    public static readonly Color LineWhite = Color.FromHex(0xF2F2EE);
    /// <summary>
    /// Also the panel on the front of the ammunition crate.
    /// </summary>
    public static readonly Color LineYellow = Color.FromHex(0xF2C230);
    public static readonly Color Concrete = Color.FromHex(0xB9B6AE);
    public static readonly Color ConcreteDark = Color.FromHex(0x8E8B84);
    public static readonly Color BarrierRed = Color.FromHex(0xC8322B);
    public static readonly Color Reflector = Color.FromHex(0xFFB52E);

    // Land and sky
    public static readonly Color Grass = Color.FromHex(0x5E9A3A);
    public static readonly Color GrassDark = Color.FromHex(0x4E8532);
    public static readonly Color Dirt = Color.FromHex(0x8A6A45);
    public static readonly Color Bark = Color.FromHex(0x6B4A2E);
    public static readonly Color Leaf = Color.FromHex(0x2F7A3A);
    public static readonly Color LeafLight = Color.FromHex(0x4C9A40);
    public static readonly Color Pine = Color.FromHex(0x1F5E3A);
    public static readonly Color MountainNear = Color.FromHex(0x6F8296);
    public static readonly Color MountainFar = Color.FromHex(0x8EA0B4);
    public static readonly Color Snow = Color.FromHex(0xEEF2F6);
    public static readonly Color SignGreen = Color.FromHex(0x1E7A46);
    public static readonly Color SignBlue = Color.FromHex(0x2458A8);
    public static readonly Color Pole = Color.FromHex(0x9AA0A6);
    public static readonly Color LampGlow = Color.FromHex(0xFFE9A8);

    // Metals and rubber
    public static readonly Color Tyre = Color.FromHex(0x1C1C1E);
    public static readonly Color TyreWall = Color.FromHex(0x2A2A2D);
    public static readonly Color Chrome = Color.FromHex(0xD8DDE3);
    /// <summary>
    /// The gun's barrel and the tips of the crate's rounds share this value, so both change
    /// together.
    /// </summary>
    public static readonly Color Steel = Color.FromHex(0x8C939B);
    public static readonly Color DarkSteel = Color.FromHex(0x45494F);
    /// <summary>
    /// Doubles as a darkening target: the crate's lid is AmmoOlive moved 0.3 of the way here, in
    /// red from 92 towards 23.
    /// </summary>
    public static readonly Color Black = Color.FromHex(0x17181B);
    public static readonly Color Glass = Color.FromHex(0x24323F);
    public static readonly Color Headlight = Color.FromHex(0xFFF6D8);
    /// <summary>
    /// Also the crossbar on top of the nitro bottle.
    /// </summary>
    public static readonly Color TailLight = Color.FromHex(0xE0202A);
    public static readonly Color BrakeLight = Color.FromHex(0xFF4A3A);
    /// <summary>
    /// Given as four floats because the six-digit hex form of the other entries has room for three
    /// channels only, and this one needs a fourth, 0.3.
    /// </summary>
    public static readonly Color BrakeGlow = new(1f, 0.2f, 0.12f, 0.3f);
    public static readonly Color Indicator = Color.FromHex(0xFF9A1E);
    public static readonly Color Leather = Color.FromHex(0x2B2522);
    public static readonly Color Brake = Color.FromHex(0xB0B4B8);

    // Bike paints
    public static readonly Color SportRed = Color.FromHex(0xD7262E);
    public static readonly Color NakedBlue = Color.FromHex(0x2457C8);
    public static readonly Color ChopperBlack = Color.FromHex(0x141418);
    public static readonly Color DirtOrange = Color.FromHex(0xF07A12);
    public static readonly Color SuperGreen = Color.FromHex(0x39C23A);
    public static readonly Color PearlWhite = Color.FromHex(0xF4F4F0);
    public static readonly Color CafeTeal = Color.FromHex(0x1E9C95);
    public static readonly Color Cream = Color.FromHex(0xEDE3C8);
    public static readonly Color Gold = Color.FromHex(0xD9A92B);

    // Rider
    public static readonly Color Skin = Color.FromHex(0xD9A07A);
    public static readonly Color Denim = Color.FromHex(0x2E4266);
    public static readonly Color JacketBlack = Color.FromHex(0x202226);
    public static readonly Color JacketBrown = Color.FromHex(0x6E4325);
    public static readonly Color Visor = Color.FromHex(0x1A2230);
    public static readonly Color VisorGold = Color.FromHex(0xB88A2A);

    // Traffic
    public static readonly Color CarRed = Color.FromHex(0xB8202A);
    public static readonly Color CarSilver = Color.FromHex(0xB4BAC2);
    /// <summary>
    /// Index 2 in CarPaint, and so also index 7, since 7 % 5 = 2.
    /// </summary>
    public static readonly Color CarBlue = Color.FromHex(0x2E6FD0);
    public static readonly Color CarWhite = Color.FromHex(0xE8E8E4);
    /// <summary>
    /// The fallback arm of CarPaint, reached by index 4 and by -1, as -1 + 5 = 4. Raising CarPaints
    /// without adding an arm would make the new index green as well.
    /// </summary>
    public static readonly Color CarGreen = Color.FromHex(0x2F7D4F);
    public static readonly Color AmbulanceWhite = Color.FromHex(0xF5F5F2);
    /// <summary>
    /// Colours the lightning flash on the nitro bottle too.
    /// </summary>
    public static readonly Color FireRed = Color.FromHex(0xC0161C);
    public static readonly Color BusYellow = Color.FromHex(0xF5B800);
    public static readonly Color SirenBlue = Color.FromHex(0x2F6BFF);

    // Pick-ups and effects
    public static readonly Color NitroBlue = Color.FromHex(0x1FA0FF);
    /// <summary>
    /// The crate's lid is mixed from this, so it follows any change made here.
    /// </summary>
    public static readonly Color AmmoOlive = Color.FromHex(0x5C6B2E);
    /// <summary>
    /// Used for the cases of the crate's rounds and for the base of each tip, so the two meet
    /// without a seam of another colour.
    /// </summary>
    public static readonly Color Brass = Color.FromHex(0xD2A437);
    public static readonly Color FlameCore = Color.FromHex(0xBFE6FF);
    public static readonly Color FlameOuter = Color.FromHex(0x2E7BFF);
    public static readonly Color Turntable = Color.FromHex(0x30343A);
    public static readonly Color TurntableRim = Color.FromHex(0xE0A020);

    /// <summary>How many paints a traffic car may wear.</summary>
    public const int CarPaints = 5;

    /// <summary>The paints a traffic car may wear, by index (wrapping).</summary>
    public static Color CarPaint(int index) => (((index % CarPaints) + CarPaints) % CarPaints) switch
    {
        0 => CarRed,
        1 => CarSilver,
        2 => CarBlue,
        3 => CarWhite,
        _ => CarGreen,
    };
}
