using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Riding;

namespace Redline.Game.Scenes;

/// <summary>Throws the rider off the bike into the ragdoll, as a crash at <see cref="speed"/> km/h would, and sits him back on after a while.</summary>
public sealed class GalleryRagdollDrop : Behaviour
{
    public GameObject rider = null!;
    public Ragdoll ragdoll = null!;
    /// <summary>The page the thrown figure stays on.</summary>
    public Transform stage = null!;
    public float speed = 40f;
    public float delay = 1f;
    public float period = 6f;

    private float _clock;
    private bool _down;

    protected override void Update()
    {
        _clock += Time.deltaTime;
        if (!_down && _clock >= delay) Drop();
        else if (_down && _clock >= period) SitBack();
    }

    private void Drop()
    {
        _down = true;
        rider.SetActive(false);
        ragdoll.gameObject.SetActive(true);
        ragdoll.main.velocity = new Vector3(0f, 1.5f, GameUnits.MetresPerSecond(speed));
        ragdoll.main.AddForce(new Vector3(0f, 0f, Ragdoll.CrashPush * speed));
        ragdoll.transform.SetParent(stage, true);
    }

    private void SitBack()
    {
        _down = false;
        _clock = 0f;
        ragdoll.gameObject.SetActive(false);
        ragdoll.transform.SetParent(rider.transform, false);
        rider.SetActive(true);
    }
}
