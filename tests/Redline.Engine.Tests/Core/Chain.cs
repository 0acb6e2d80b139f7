using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

/// <summary>Takes another object down with it when it is destroyed.</summary>
public sealed class Chain : Behaviour
{
    public GameObject? Next;

    protected internal override void OnDestroy()
    {
        if (Next != null) Destroy(Next);
    }
}
