using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Game.Menus;

/// <summary>A car of the menu's traffic: it drives at a steady velocity past the bike on show, then goes.</summary>
public class MenuCar : Behaviour
{
    /// <summary>World velocity in m/s: the treadmill's road speed plus the car's own.</summary>
    public Vector3 velocity;
    /// <summary>Seconds before the car is removed, by when it is far out of sight.</summary>
    public float lifetime = 30f;

    protected override void Start() => Destroy(gameObject, lifetime);

    protected override void Update() => transform.position += velocity * Time.deltaTime;
}
