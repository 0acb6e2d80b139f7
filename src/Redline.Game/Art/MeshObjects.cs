using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

/// <summary>Objects that show one mesh, as the art builders hang them on their rigs.</summary>
internal static class MeshObjects
{
    /// <summary>A child of <paramref name="parent"/> at <paramref name="local"/> drawing <paramref name="mesh"/>.</summary>
    public static GameObject Child(GameObject parent, string name, Mesh mesh, Material material, Vector3 local)
    {
        var child = parent.CreateChild(name, local);
        var r = child.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return child;
    }
}
