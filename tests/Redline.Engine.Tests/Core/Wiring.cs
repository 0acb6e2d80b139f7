using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

/// <summary>A component whose fields point at its own object, its children and the world outside.</summary>
public sealed class Wiring : Behaviour
{
    public GameObject? Self;
    public Transform? Wheel;
    public Wiring? Partner;
    public GameObject? Outside;
    public GameObject[] Parts = Array.Empty<GameObject>();
    public Wiring[] Partners = Array.Empty<Wiring>();
    public List<Transform> Points = new();
    public float[] Gears = Array.Empty<float>();
    public int Cash;
    private readonly List<GameObject> _seen = new();
    public Vector3 PositionAtAwake;

    public List<GameObject> Seen => _seen;

    protected internal override void Awake() => PositionAtAwake = transform.position;
}
