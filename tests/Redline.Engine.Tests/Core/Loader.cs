using System.Collections;
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

/// <summary>Loads a scene in the background from a routine and notes when it is done.</summary>
public sealed class Loader : Behaviour
{
    public bool Loaded;

    public IEnumerator Load(int buildIndex)
    {
        yield return Scenes.LoadSceneAsync(buildIndex);
        Loaded = true;
    }
}
