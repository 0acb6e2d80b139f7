using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Game.Traffic;

/// <summary>A trigger volume that removes any road obstacle ("Hurdle") entering it.</summary>
public class DestroyMain : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Vocabulary.Tags.Hurdle)) Destroy(other.gameObject);
    }
}
