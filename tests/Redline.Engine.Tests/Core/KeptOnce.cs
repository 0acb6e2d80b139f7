using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

/// <summary>
/// The pattern of the objects that outlive scene changes: the first instance keeps itself
/// class-wide and across loads, a later copy destroys itself as it wakes.
/// </summary>
public sealed class KeptOnce : Behaviour
{
    public int Starts;

    protected internal override void Awake()
    {
        if (Runtime.GetClassWide<KeptOnce>() != null)
        {
            Destroy(gameObject);
            return;
        }
        Runtime.SetClassWide(this);
        Runtime.DontDestroyOnLoad(gameObject);
    }

    protected internal override void Start() => Starts++;
}
