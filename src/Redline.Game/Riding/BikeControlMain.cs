using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>Rolls its object forward along z at a steady 30 m/s.</summary>
public class BikeControlMain : Behaviour
{
    private const float Speed = 30f;

    protected override void Update()
    {
        var p = transform.position;
        p.Z += Speed * Time.deltaTime;
        transform.position = p;
    }
}
