using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Engine.Tests.Rendering;

public class ViewVolumeTests
{
    /// <summary>An eye 2 m up at the origin looking along z, 60° high, 1.6 wide, fog ending at 500 m.</summary>
    private static ViewVolume Volume()
    {
        var eye = new Vector3(0, 2, 0);
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + Vector3.UnitZ, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3f, 1.6f, 0.3f, 9000f);
        var volume = new ViewVolume();
        volume.Set(view * projection, eye, 500f);
        return volume;
    }

    private static readonly Vector3 Half = new(1, 1, 1);

    [Theory]
    [InlineData(0f, 0f, 20f, true)]      // straight ahead
    [InlineData(0f, 0f, -20f, false)]    // behind the eye
    [InlineData(60f, 0f, 20f, false)]    // far off to the right
    [InlineData(-60f, 0f, 20f, false)]   // far off to the left
    [InlineData(0f, 40f, 20f, false)]    // high above the view
    [InlineData(0f, 0f, 9500f, false)]   // past the far plane
    [InlineData(19f, 0f, 20f, true)]     // its inner edge just inside the right side of the view (18.5 m there)
    [InlineData(21f, 0f, 20f, false)]    // its inner edge just outside
    public void BoxesOutsideTheViewAreDropped(float x, float y, float z, bool seen)
    {
        var at = Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(seen, Volume().Sees(-Half, Half, at, fogged: false));
    }

    [Theory]
    [InlineData(600f, false, true)]
    [InlineData(600f, true, false)]   // all fog: dropped
    [InlineData(499f, true, true)]    // its near face short of the fog's end
    public void FoggedBoxesPastTheFogsEndAreDropped(float z, bool fogged, bool seen)
    {
        var at = Matrix4x4.CreateTranslation(0, 0, z);
        Assert.Equal(seen, Volume().Sees(-Half, Half, at, fogged));
    }

    [Fact]
    public void ALongBoxReachingIntoTheViewIsSeenThoughItsCentreIsBehind()
    {
        // A 2 km road cell whose centre lies 900 m behind the eye but whose front end is ahead.
        var at = Matrix4x4.CreateTranslation(0, 0, -900f);
        Assert.True(Volume().Sees(new Vector3(-10, -0.1f, -1000), new Vector3(10, 0, 1000), at, fogged: true));
    }

    [Fact]
    public void ATurnedAndScaledBoxIsPlacedByItsMatrix()
    {
        // A box 100 m to the right; turned 90° about y it lies straight ahead at 100 m, and a
        // scale of 3 makes a box whose centre is behind the eye reach in front of it.
        var ahead = Matrix4x4.CreateRotationY(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0, 0);
        var volume = Volume();
        Assert.True(volume.Sees(new Vector3(99, -1, -1), new Vector3(101, 1, 1), ahead, fogged: false));
        Assert.False(volume.Sees(new Vector3(99, -1, -1), new Vector3(101, 1, 1), Matrix4x4.Identity, fogged: false));
        var grown = Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(0, 2, -2);
        Assert.True(volume.Sees(-Half, Half, grown, fogged: false));
        Assert.False(volume.Sees(-Half, Half, Matrix4x4.CreateTranslation(0, 2, -2), fogged: false));
    }
}
