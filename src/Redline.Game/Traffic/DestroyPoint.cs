using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Riding;

namespace Redline.Game.Traffic;

/// <summary>
/// On every pooled object: parks it far off the road once the player has left it behind, and
/// carries the pool flag the spawners read.
/// </summary>
public class DestroyPoint : Behaviour
{
    private static readonly Vector3 ParkedAt = new(200f, 100f, 0f);
    private const float ParkedBehind = 500f;

    public GameObject? player;
    /// <summary>How far behind the player (along z) the object may fall before it is parked.</summary>
    public float distance;
    public GameControl? gameControl;
    /// <summary>True while parked and free for a spawner to take.</summary>
    public bool readyToDeploy;
    /// <summary>What is switched off when parking: the object itself or its visible root.</summary>
    public GameObject? traffic;

    protected override void Start()
    {
        gameControl = FindWithTag(Vocabulary.Tags.GameController)?.GetComponent<GameControl>();
        if (gameControl == null) return;
        int n = Store.GetIndex(StoredKeys.Bike_Num, gameControl.bikes_.Length);
        if (n < gameControl.bikes_.Length) player = gameControl.bikes_[n];
    }

    protected override void Update()
    {
        if (player == null) return;
        if (transform.position.Z < player.transform.position.Z - distance) DestroyPosition();
    }

    /// <summary>Parks the object: at rest, kinematic, out of sight, switched off. Once per deployment.</summary>
    public void DestroyPosition()
    {
        if (readyToDeploy) return;
        readyToDeploy = true;
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.isKinematic = true;
        }
        float z = player != null ? player.transform.position.Z - ParkedBehind : transform.position.Z;
        transform.position = new Vector3(ParkedAt.X, ParkedAt.Y, z);
        traffic?.SetActive(false);
    }
}
