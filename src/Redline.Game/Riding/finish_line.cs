using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Game.Riding;

/// <summary>A finish line placed ahead of the player; it notes when the player rides through.</summary>
public class finish_line : Behaviour
{
    public bool finish_game;
    public GameObject? player_;
    /// <summary>How far ahead of the player the line is placed, in metres.</summary>
    public float distanceAdd_;
    public SmoothFollow? cam_;
    public float distancewithPlayer_;
    public float distance;

    protected override void Start()
    {
        if (player_ != null) return;
        player_ = FindWithTag(Vocabulary.Tags.Player);
        var holder = transform.parent;
        if (player_ == null || holder == null) return;
        var p = holder.position;
        p.Z = player_.transform.position.Z + distanceAdd_;
        holder.position = p;
    }

    protected override void Update()
    {
        if (player_ == null) return;
        distancewithPlayer_ = Vector3.Distance(transform.position, player_.transform.position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag == Vocabulary.Tags.Player) finish_game = true;
    }
}
