namespace Redline.Game.Missions;

/// <summary>
/// The ten career missions as the player reads them and as the checker plays them: the card's
/// title and goal, how hard the card is punched and how long it stays, and the wait between
/// meeting the goal and the mission-complete panel.
/// </summary>
public static class MissionTable
{
    public const int Count = 10;

    public readonly record struct Mission(string Title, string Goal, float CardPunch, float CardTime, float Delay);

    private static readonly Mission[] Missions =
    {
        new("CASH RUN", "Earn 200 cash in one ride", 2f, 2f, 1f),
        new("SHOWTIME", "Land 5 stunts", 1.5f, 2f, 1f),
        new("LONG HAUL", "Ride 10 km", 1.5f, 2f, 1f),
        new("AFTERBURNER", "Ride 3 km on nitro", 1.5f, 2f, 2f),
        new("BOOTS OUT", "Kick 3 rival riders off the road", 1.5f, 2f, 2f),
        new("KNUCKLES", "Punch 2 rival riders", 1.5f, 2f, 2f),
        new("SHARPSHOOTER", "Shoot down 3 cars", 1.5f, 2f, 2f),
        new("TOP SPEED", "Go past 10 km while at 220 km/h or more", 1.5f, 4f, 1f),
        new("AGAINST THE CLOCK", "Past 7 km, reach :30 on the ride's clock", 1.5f, 1f, 2f),
        new("CLEAN RIDE", "Ride 10 km without a kick or a punch", 1.5f, 4f, 1f),
    };

    public static Mission Get(int mission) => Missions[mission];
}
