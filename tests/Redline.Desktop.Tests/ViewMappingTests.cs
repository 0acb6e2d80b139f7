/*
 * Checks the renderer's view-projection matrix by sending known world points through it.
 * MakeCamera builds a camera with fixed clip planes, and Ndc projects a point with that camera's
 * matrix. The tests cover the axis directions, the depth range, and agreement with the camera's
 * own screen mapping.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Desktop.Tests;

/// <summary>How the left-handed world reaches OpenGL: x to the right, y up, depth from −1 (near) to 1 (far).</summary>
public class ViewMappingTests
{
    private static Camera MakeCamera(Runtime runtime, Vector3 position, Vector3 lookAt, bool orthographic = false)
    {
        var go = runtime.CreateObject("Camera", position);
        go.transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 200f;
        return camera;
    }

    private static Vector3 Ndc(Camera camera, Vector3 world)
    {
        // The aspect ratio 1.6 matches the 1280 by 800 screen used below. Dividing by W turns clip
        // coordinates into the −1 to 1 range.
        var clip = Vector4.Transform(new Vector4(world, 1f), RaylibRenderer.GlViewProjection(camera, 1.6f));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RightIsRightAndUpIsUp(bool orthographic)
    {
        using var runtime = new Runtime();
        var camera = MakeCamera(runtime, Vector3.Zero, new Vector3(0, 0, 10), orthographic);
        Assert.True(Ndc(camera, new Vector3(1, 0, 10)).X > 0f);
        Assert.True(Ndc(camera, new Vector3(-1, 0, 10)).X < 0f);
        Assert.True(Ndc(camera, new Vector3(0, 1, 10)).Y > 0f);
        Assert.True(Ndc(camera, new Vector3(0, -1, 10)).Y < 0f);
    }

    [Fact]
    public void DepthRunsFromNearToFar()
    {
        using var runtime = new Runtime();
        var camera = MakeCamera(runtime, new Vector3(3, 2, -5), new Vector3(3, 2, 5));
        // The camera stands at z = -5 looking along +z, so the near plane lies at -5 + 0.5 = -4.5
        // and the far plane at -5 + 200 = 195.
        Assert.Equal(-1f, Ndc(camera, new Vector3(3, 2, -4.5f)).Z, 3);
        Assert.Equal(1f, Ndc(camera, new Vector3(3, 2, 195f)).Z, 3);
        Assert.True(Ndc(camera, new Vector3(3, 2, 20f)).Z < Ndc(camera, new Vector3(3, 2, 40f)).Z);
    }

    [Fact]
    public void AgreesWithTheCamerasScreenPoint()
    {
        using var runtime = new Runtime();
        var camera = MakeCamera(runtime, new Vector3(2, 3, -6), new Vector3(2, 1.5f, 40));
        var world = new Vector3(6, 0.5f, 25);
        Assert.True(camera.WorldToScreenPoint(world, 1280, 800, out var screen));
        var ndc = Ndc(camera, world);
        // Maps −1..1 to pixels. Y is flipped because screen rows count downwards: an ndc.Y of 1
        // gives row 0 and −1 gives row 800.
        Assert.Equal(screen.X, (ndc.X * 0.5f + 0.5f) * 1280f, 1);
        Assert.Equal(screen.Y, (0.5f - ndc.Y * 0.5f) * 800f, 1);
    }
}
