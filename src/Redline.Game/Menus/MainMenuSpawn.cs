using Redline.Engine.Core;

namespace Redline.Game.Menus;

/// <summary>Sends the menu's traffic past the bike on show: a copy of the next car template every <see cref="time"/> seconds.</summary>
public class MainMenuSpawn : Behaviour
{
    private const float FirstSpawn = 1f;

    public GameObject[] cars = Array.Empty<GameObject>();
    /// <summary>Seconds between cars.</summary>
    public float time = 1f;
    /// <summary>The template used last.</summary>
    public int index;

    protected override void Start() => InvokeRepeating(Vocabulary.Calls.sapwn_obj, FirstSpawn, time);

    public void sapwn_obj()
    {
        if (cars.Length == 0) return;
        index = index >= cars.Length - 1 ? 0 : index + 1;
        Instantiate(cars[index], transform.position, transform.rotation);
    }
}
