using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Traffic;

namespace Redline.Game.Riding;

/// <summary>A rival's side sensor: raises its biker's flag while a car or an enemy is in the volume.</summary>
public class RayHandler : Behaviour
{
    public EnemyBikerAI biker_AI = null!;

    protected override void OnTriggerStay(Collider other)
    {
        if (Seen(other)) biker_AI.ray_ = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Seen(other)) biker_AI.ray_ = false;
    }

    private static bool Seen(Collider other)
    {
        string n = other.gameObject.name;
        return n.Contains(Vocabulary.NameParts.Car, StringComparison.Ordinal) || n.Contains(Vocabulary.NameParts.Enemy, StringComparison.Ordinal);
    }
}
