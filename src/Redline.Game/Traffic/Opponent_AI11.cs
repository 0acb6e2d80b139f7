using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Game.Traffic;

/// <summary>
/// A simpler pooled vehicle: it keeps its lane, stays silent, ignores pause and the end of the
/// ride, counts no shots, and once the player has rammed it, it stays where it stopped.
/// </summary>
public class Opponent_AI11 : Opponent_AI
{
    private const float RammedBrake = 1000f;

    /// <summary>The front wheel models.</summary>
    public Transform? w_l;
    public Transform? w_r;
    public float timer_AI;
    public float timer_;
    /// <summary>Driving; when clear the vehicle brakes with its engine off.</summary>
    public bool Ai_;
    public GameObject? dummy;

    protected override void Start()
    {
        base.Start();
        Ai_ = true;
        timer_ = timer_AI;
    }

    protected override void Update()
    {
        if (game_over)
        {
            // Rammed: held where it stopped; the brakes only stay on once it is a wreck.
            Body.velocity = Vector3.Zero;
            Body.angularVelocity = Vector3.Zero;
            SetDrive(0f, RammedBrake);
        }
        if (dest_) return;
        if (player_ != null)
            distancewithPlayer_ = Vector3.Distance(transform.position, player_.transform.position);
        else player_ = FindWithTag(Vocabulary.Tags.Player);
        if (SoundOn) Engine?.Pause();
        if (Ai_) Cruise();
        else
        {
            SetDrive(0f, StopBrake);
            Engine?.Stop();
        }
    }

    // Nothing holds it upright after the frame.
    protected override void LateUpdate() { }

    protected override bool CountsShots => false;

    /// <summary>The same fresh run, every type at the same mass; the spawner has already taken it from the pool.</summary>
    public override void ResetObject(float pos)
    {
        bool parked = Pool != null && Pool.readyToDeploy;
        base.ResetObject(pos);
        Body.mass = 10f;
        if (Pool != null) Pool.readyToDeploy = parked;
    }
}
