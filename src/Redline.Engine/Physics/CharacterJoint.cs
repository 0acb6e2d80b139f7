using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Redline.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Redline.Engine.Physics;

/// <summary>
/// Joins its object's body to <see cref="connectedBody"/> at <see cref="anchor"/>, the way a
/// shoulder, hip or knee joins a body: a ball socket that swings at most <see cref="swingLimit"/>
/// degrees off the rest direction and twists between the low and high limits, or, as a hinge,
/// turns only about <see cref="axis"/> between them. The rest pose is the one the two bodies
/// have when the joint is added, so limits mean the same whatever pose the figure is in when its
/// bodies join the world. Joined bodies do not collide with each other. The solver's constraints
/// are made once and kept: switched off, the joint only stops holding, and when its bodies come
/// back (a ragdoll thrown again) it holds them again without building anything.
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    public Rigidbody? connectedBody;
    /// <summary>The joint's place, in this object's space.</summary>
    public Vector3 anchor;
    /// <summary>Twist axis of a ball joint, or the turning axis of a hinge, in this object's space.</summary>
    public Vector3 axis = Vector3.UnitY;
    /// <summary>A hinge turns about <see cref="axis"/> only; a ball joint swings and twists.</summary>
    public bool hinge;
    /// <summary>Degrees the axis may swing off its rest direction (ball joints); 180 swings freely.</summary>
    public float swingLimit = 45f;
    /// <summary>Degrees of twist (ball) or turn (hinge) from the rest pose; −180 to 180 twists freely.</summary>
    public float lowLimit = -20f;
    public float highLimit = 20f;

    private Quaternion _restRelative = Quaternion.Identity;
    private Vector3 _anchorOnConnected;
    private bool _restTaken;
    private JBody? _own, _other;
    private BallSocket? _socket;
    private Constraint? _swing, _twist;
    private (Rigidbody? Own, Rigidbody? Other) _joinedBodies;
    private CollisionFilter? _filter;
    // The constraints are switched on and the two bodies pass through each other.
    private bool _holding;

    /// <summary>True while the joint holds the two bodies in the solver (from the first physics step after both joined the world).</summary>
    public bool IsJoined => _holding && _socket!.IsValid;

    /// <summary>How far apart, in metres, the joint's two ends are now: the joint is holding when this stays small.</summary>
    public float Gap
    {
        get
        {
            if (connectedBody == null || !_restTaken) return 0f;
            var other = connectedBody.transform;
            Vector3 onOther = other.position + Vector3.Transform(_anchorOnConnected, other.rotation);
            return Vector3.Distance(onOther, transform.TransformPoint(anchor));
        }
    }

    protected internal override void Awake()
    {
        if (!_restTaken) TakeRestPose();
    }

    /// <summary>Takes the present pose of the two bodies as the joint's rest pose (done when it wakes, unless done before).</summary>
    public void TakeRestPose()
    {
        if (connectedBody == null) return;
        var other = connectedBody.transform;
        _restRelative = Quaternion.Normalize(Quaternion.Inverse(other.rotation) * transform.rotation);
        _anchorOnConnected = Vector3.Transform(transform.TransformPoint(anchor) - other.position, Quaternion.Inverse(other.rotation));
        _restTaken = true;
    }

    protected internal override void FixedUpdate()
    {
        var own = OwnBody?.Body;
        var other = connectedBody?.Body;
        // Either body out of the world: a constraint left on would pin the other to a parked body.
        if (own == null || other == null) Hold(false);
        else if (_socket == null || !_socket.IsValid || _own != own || _other != other) Join();
        else Hold(true);
    }

    protected internal override void OnDisable() => Hold(false);

    protected internal override void OnDestroy() => Part();

    private Rigidbody? _body;
    private Rigidbody? OwnBody => _body ??= GetComponent<Rigidbody>();

    private void Join()
    {
        Part();
        var own = OwnBody?.Body;
        var other = connectedBody?.Body;
        if (own == null || other == null || own == other || own.World != other.World) return;
        if (!_restTaken) TakeRestPose();
        var world = own.World;

        // The solver reads the bodies' poses; code may have moved the transforms since the last step.
        var otherTransform = connectedBody!.transform;
        other.Position = PhysicsMath.ToJ(otherTransform.position);
        other.Orientation = PhysicsMath.ToJ(otherTransform.rotation);
        own.Position = PhysicsMath.ToJ(transform.position);
        Quaternion actual = transform.rotation;

        // Limits are set up in the rest pose, then the body turns back to where it really is.
        Quaternion rest = Quaternion.Normalize(otherTransform.rotation * _restRelative);
        own.Orientation = PhysicsMath.ToJ(rest);
        var worldAxis = PhysicsMath.ToJ(Vector3.Normalize(Vector3.Transform(axis, rest)));
        if (hinge)
        {
            var turn = world.CreateConstraint<HingeAngle>(other, own);
            turn.Initialize(worldAxis, AngularLimit.FromDegree(lowLimit, highLimit));
            _swing = turn;
        }
        else
        {
            if (swingLimit < 180f)
            {
                var cone = world.CreateConstraint<ConeLimit>(other, own);
                cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, Math.Clamp(swingLimit, 1f, 179f)));
                _swing = cone;
            }
            if (lowLimit > -180f || highLimit < 180f)
            {
                var twist = world.CreateConstraint<TwistAngle>(other, own);
                twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(lowLimit, highLimit));
                _twist = twist;
            }
        }
        own.Orientation = PhysicsMath.ToJ(actual);

        var socket = world.CreateConstraint<BallSocket>(other, own);
        // Body space is the transform without its scale, as the solver sees it.
        Vector3 onOther = otherTransform.position + Vector3.Transform(_anchorOnConnected, otherTransform.rotation);
        socket.Initialize(PhysicsMath.ToJ(onOther));
        socket.Anchor2 = PhysicsMath.ToJ(transform.TransformPoint(anchor));
        _socket = socket;
        _own = own;
        _other = other;
        _joinedBodies = (OwnBody!, connectedBody);
        _filter = CollisionFilter.Of(world);
        _filter.Ignore(OwnBody!, connectedBody);
        _holding = true;
    }

    // Starts or stops holding with the constraints already made; a fresh hold forgets the last
    // fall's impulses, so the bodies start from the pose and velocities they were given.
    private void Hold(bool on)
    {
        if (_socket == null || _holding == on) return;
        _holding = on;
        Enable(_socket, on);
        Enable(_swing, on);
        Enable(_twist, on);
        if (on) _filter!.Ignore(_joinedBodies.Own!, _joinedBodies.Other!);
        else _filter!.Allow(_joinedBodies.Own!, _joinedBodies.Other!);
    }

    private static void Enable(Constraint? c, bool on)
    {
        if (c == null || !c.IsValid) return;
        if (on) c.ResetWarmStart();
        c.IsEnabled = on;
    }

    private void Part()
    {
        if (_holding) _filter!.Allow(_joinedBodies.Own!, _joinedBodies.Other!);
        _holding = false;
        _filter = null;
        _joinedBodies = default;
        Remove(_socket);
        Remove(_swing);
        Remove(_twist);
        _socket = null;
        _swing = _twist = null;
        _own = _other = null;
    }

    private static void Remove(Constraint? c)
    {
        if (c != null && c.IsValid) c.Body1.World.Remove(c);
    }
}
