using Redline.Engine.Core;

namespace Redline.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material? material;
    /// <summary>Draws a soft round shadow on the ground under the object.</summary>
    public bool blobShadow;
    public float blobShadowRadius = 1f;

    internal override void OnAdded() => Runtime.Rendering.Add(this);
    internal override void OnRemoved() => Runtime.Rendering.Remove(this);
}
