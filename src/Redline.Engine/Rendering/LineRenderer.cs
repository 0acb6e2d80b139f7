/*
 * Keeps a polyline's points and style, listed in the render world from OnAdded until OnRemoved;
 * the array's length is the point count, so size it before calling SetPosition.
 */
using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Rendering;

/// <summary>A polyline of a width and a colour, in world space or in its object's space.</summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    public float width = 0.1f;
    public Color color = Color.White;
    public bool useWorldSpace = true;

    public int positionCount
    {
        get => _positions.Length;
        // Growing adds zero vectors after the old points, shrinking drops the tail.
        set { if (value != _positions.Length) Array.Resize(ref _positions, Math.Max(0, value)); }
    }

    public void SetPosition(int index, Vector3 p) => _positions[index] = p;
    public Vector3 GetPosition(int index) => _positions[index];
    public void SetPositions(Vector3[] points) => _positions = (Vector3[])points.Clone();
    public ReadOnlySpan<Vector3> Positions => _positions;

    internal override void OnAdded() => Runtime.Rendering.Add(this);
    internal override void OnRemoved() => Runtime.Rendering.Remove(this);
    /// <summary>
    /// With a shared array, SetPosition on one copy would move the other's line.
    /// </summary>
    internal override void AfterClone() { base.AfterClone(); _positions = (Vector3[])_positions.Clone(); }
}
