using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>
/// Shows the muzzle flash for a moment each time the rider spends a round; it watches the round
/// count so the shot itself needs to know nothing about it.
/// </summary>
public class MuzzleFlash : Behaviour
{
    public BikerControl biker_ = null!;
    public GameObject flash = null!;
    /// <summary>Seconds of game time the flash stays lit.</summary>
    public float showTime = 0.07f;

    private int _rounds;
    private float _left;

    protected override void Start()
    {
        _rounds = biker_.ammo_count;
        flash.SetActive(false);
    }

    protected override void LateUpdate()
    {
        int rounds = biker_.ammo_count;
        if (rounds < _rounds)
        {
            _left = showTime;
            flash.SetActive(true);
        }
        _rounds = rounds;
        if (_left <= 0f) return;
        _left -= Time.deltaTime;
        if (_left <= 0f) flash.SetActive(false);
    }
}
