namespace Redline.Game;

/// <summary>
/// The ride's units and the chase camera's distances. The game counts a "km" every 200 m of road
/// and shows speeds in km/h; the camera pulls back when the bike boosts and closes in when it brakes.
/// </summary>
public static class GameUnits
{
    /// <summary>Metres of road the game counts as a kilometre.</summary>
    public const float MetresPerKm = 200f;
    public const float KmhPerMs = 3.6f;

    /// <summary>The chase camera's distance behind the bike while braking, cruising and boosting.</summary>
    public const float BrakeDistance = 2.3f;
    public const float CruiseDistance = 3.3f;
    public const float BoostDistance = 4.7f;

    /// <summary>The distance counted at a place on the road, in the game's kilometres.</summary>
    public static float Km(float z) => z / MetresPerKm;

    public static float Kmh(float metresPerSecond) => metresPerSecond * KmhPerMs;

    public static float MetresPerSecond(float kmh) => kmh / KmhPerMs;
}
