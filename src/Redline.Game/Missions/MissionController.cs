using Redline.Engine.Core;
using Redline.Game.Menus;

namespace Redline.Game.Missions;

/// <summary>
/// The career map: it scrolls to the selected mission and turns its marker, shows the unlocked
/// missions' points in place of their locks, opens a mission's card when its point is chosen,
/// and leads from the card to the bike selection.
/// </summary>
public class MissionController : Behaviour
{
    public GameObject[] MapPoint_ = Array.Empty<GameObject>();
    public GameObject[] lockMission = Array.Empty<GameObject>();
    public GameObject[] RoteMapPoint = Array.Empty<GameObject>();
    public SmoothFollow_MainMenu camera_ = null!;
    public GameObject Map = null!;
    public GameObject bus = null!;
    public GameObject main_bikeselect = null!;

    private int Selected => Store.GetIndex(StoredKeys.SelectMission, MapPoint_.Length);

    protected override void Start()
    {
        int k = Selected;
        var holder = MapPoint_[k].transform.parent!;
        var content = holder.parent!;
        content.localPosition -= holder.localPosition;
        RoteMapPoint[k].SetActive(true);
        for (int i = 0; i < MapPoint_.Length; i++)
        {
            if (Store.GetInt(StoredKeys.levellocked(i)) != 1) continue;
            lockMission[i].SetActive(false);
            MapPoint_[i].SetActive(true);
        }
    }

    public void loadNextMission(int my_choice)
    {
        Card(Selected).SetActive(false);
        if (my_choice != 0)
        {
            Store.SetInt(StoredKeys.SelectMission, my_choice);
            if (Store.GetInt(StoredKeys.levellocked(my_choice)) != 1) return;
        }
        else
        {
            Store.SetInt(StoredKeys.SelectMission, 0);
            Store.SetInt(StoredKeys.levellocked(0), 1);
        }
        Card(Selected).SetActive(true);
    }

    public void MapPlay()
    {
        Map.SetActive(false);
        main_bikeselect.SetActive(true);
        bus.SetActive(false);
        var cameraObject = camera_.gameObject;
        var select = cameraObject.GetComponent<smoothFollow_bikeselect>();
        if (select != null) select.enabled = true;
        camera_.enabled = false;
        camera_.time = true;
    }

    public void CloseMapDetail() => Card(Selected).SetActive(false);

    /// <summary>A mission's detail card: child 0 of its point.</summary>
    private GameObject Card(int mission) => MapPoint_[mission].transform.GetChild(0).gameObject;
}
