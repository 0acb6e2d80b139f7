using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;

namespace Redline.Game.Riding;

/// <summary>
/// Glides a ragdoll body along +z with a push that decays each frame; every enabling starts the
/// push again, so a second crash after a revival throws the rider as hard as the first.
/// </summary>
public class RagdollForce : Behaviour
{
    private const float StartPush = 20f;

    /// <summary>The current push, metres per second.</summary>
    public float force;
    public Vector3 velocity_;
    public GameObject? player_;

    protected override void Awake() => force = StartPush;

    protected override void OnEnable() => force = StartPush;

    protected override void Update()
    {
        force = Mathf.Lerp(force, 0f, Time.deltaTime);
        var body = GetComponent<Rigidbody>();
        if (body != null) body.velocity = Rotation.Forward * force;
    }
}
