namespace Redline.Engine.Core;

/// <summary>A loaded scene: its name and build index (−1 for the kept-objects scene).</summary>
public sealed class Scene
{
    public string name { get; }
    public int buildIndex { get; }

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public override string ToString() => name;
}

/// <summary>An entry of the build list: a scene's name and the code that builds its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Runtime> Build);

/// <summary>The handle of a background load.</summary>
public sealed class AsyncLoad
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>When false the load waits at 0.9 until it is set true.</summary>
    public bool allowSceneActivation { get; set; } = true;
}
