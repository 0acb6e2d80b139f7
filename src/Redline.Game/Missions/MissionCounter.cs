using System.Globalization;
using Redline.Engine.Core;
using Redline.Engine.UI;

namespace Redline.Game.Missions;

/// <summary>
/// The live count on a mission's on-screen chip: this ride's cash, stunts, nitro distance, kicks,
/// punches, cars shot down or speed, against the goal. The text is made only when the count changes.
/// </summary>
public class MissionCounter : Behaviour
{
    public CheckMission checker = null!;
    /// <summary>The mission whose count is shown.</summary>
    public int mission;
    public Text label = null!;

    private int _shownTenths = -1;

    protected override void Update()
    {
        var bike = checker.SelectedBike;
        if (bike == null) return;
        switch (mission)
        {
            case 0: label.SetNumber(Store.GetInt(StoredKeys.Cashmission), "", " / 200"); break;
            case 1: label.SetNumber(bike.Stunt_, "", " / 5"); break;
            case 3: Tenths(bike.kmBoost_, " / 3 km"); break;
            case 4: label.SetNumber(bike.Kick_, "", " / 3"); break;
            case 5: label.SetNumber(bike.Punch_, "", " / 2"); break;
            case 6: label.SetNumber(checker.SelectedRider?.Shoot_ ?? 0, "", " / 3"); break;
            case 7: label.SetNumber(bike.new_speed, "", " km/h"); break;
            case 8: Tenths(bike.km, " km"); break;
        }
    }

    private void Tenths(float value, string suffix)
    {
        int tenths = (int)(value * 10f);
        if (tenths == _shownTenths) return;
        _shownTenths = tenths;
        label.text = (tenths / 10f).ToString("F1", CultureInfo.InvariantCulture) + suffix;
    }
}
