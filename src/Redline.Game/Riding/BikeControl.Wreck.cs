using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Game.Riding;

/// <summary>
/// The wrecked bike. After a crash nothing drives the bike, but it is not nailed to the spot
/// either: a plain body the size of the bike's frame, weighted at its middle as a bike is, takes
/// the bike's speed down the road, falls over, tumbles and scrapes to rest near its rider, and the
/// bike, held still for the physics, goes where it goes. A revival stands the bike up where it stopped.
/// </summary>
public partial class BikeControl
{
    /// <summary>Fall onto its side and slew round, radians a second at speed.</summary>
    private const float WreckRoll = 4f;
    private const float WreckSlew = 1.2f;
    /// <summary>Off a barrier it struck, metres a second, and the hop of the blow.</summary>
    private const float WreckBounce = 3f;
    private const float WreckLift = 1.5f;

    /// <summary>The body that carries the bike once it has crashed; switched off while the bike is ridden.</summary>
    public Rigidbody? wreck;

    private bool _wreck;
    private bool _wreckIgnoresBike;
    // Where the wreck's middle sits in the bike's space, and the bike's height on its wheels.
    private Vector3 _wreckCentre;
    private float _rideHeight;

    /// <summary>Whether the bike is a wreck carried by its own momentum (between a crash and a revival).</summary>
    public bool Wrecked => _wreck;

    /// <summary>
    /// Lets the bike go as a wreck with the velocity it had when it crashed: away from the side it
    /// struck (−1 left, 1 right, 0 nothing beside it), falling the way it leaned.
    /// </summary>
    private void Wreck(Vector3 velocity, float struck)
    {
        if (wreck == null) return;
        _wreck = true;
        _rideHeight = transform.position.Y;
        _wreckCentre = GetComponent<BoxCollider>()?.center ?? Vector3.Zero;
        // The bike follows the wreck from here on; it pushes nothing and nothing pushes it.
        _body.isKinematic = true;
        wreck.transform.SetPositionAndRotation(transform.TransformPoint(_wreckCentre), transform.rotation);
        wreck.gameObject.SetActive(true);
        if (!_wreckIgnoresBike) _wreckIgnoresBike = Physics.IgnoreCollision(wreck, _body);

        float speed = MathF.Abs(velocity.Z);
        // The full tumble from 10 m/s up; a slow crash only topples the bike.
        float scale = MathF.Min(speed / 10f, 1f);
        // Over the way it leaned; upright, away from what it struck; kicked on a straight, over to the right.
        float fall = aNew.X > 0.05f ? 1f : aNew.X < -0.05f ? -1f : struck != 0f ? -struck : 1f;
        velocity.X = -struck * WreckBounce * scale;
        velocity.Y = MathF.Max(velocity.Y, 0f) + WreckLift * scale;
        wreck.velocity = velocity;
        // A roll about the road's axis that takes the top toward the fall side, and a slew about the vertical.
        wreck.angularVelocity = new Vector3(0f, fall * WreckSlew * scale, -fall * WreckRoll * scale);
    }

    // The bike sits on the wreck as it tumbles.
    private void FollowWreck()
    {
        var t = wreck!.transform;
        Quaternion q = t.rotation;
        transform.SetPositionAndRotation(t.position - Vector3.Transform(_wreckCentre, q), q);
    }

    /// <summary>Stands the bike up where the wreck came to rest, on the road, ready to ride on.</summary>
    private void Unwreck()
    {
        if (!_wreck) return;
        _wreck = false;
        wreck!.gameObject.SetActive(false);
        Vector3 p = transform.position;
        transform.SetPositionAndRotation(new Vector3(Math.Clamp(p.X, MinX, MaxX), _rideHeight, p.Z), Quaternion.Identity);
        _body.isKinematic = false;
        _body.velocity = Vector3.Zero;
        _body.angularVelocity = Vector3.Zero;
    }
}
