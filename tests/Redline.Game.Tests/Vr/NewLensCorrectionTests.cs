/*
 * Tests the lens warp that each eye's camera applies to its image, and the material that the eyes
 * share. TwoEyes builds two cameras with a pass each, and the tests call OnRenderImage by hand
 * with a recording blitter, so no picture is drawn. What counts is the list of copies: which
 * shader was used and with which two strengths. Since the material is shared, the order in which
 * the eyes render affects the result.
 */
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Vr;

namespace Redline.Game.Tests.Vr;

public class NewLensCorrectionTests
{
    /// <summary>Records each copy: through which shader, with which parameters.</summary>
    private sealed class Blitter : IImageBlitter
    {
        public readonly List<(string? Shader, float K, float KCube)> Copies = new();

        /// <summary>
        /// A plain copy is logged with a null shader and zero strengths, which keeps it distinct
        /// from a warped one.
        /// </summary>
        public void Blit(RenderImage source, RenderImage? destination) => Copies.Add((null, 0f, 0f));

        /// <summary>
        /// Both strengths are read by key, so a pass that leaves one out makes the lookup throw and
        /// the test fail.
        /// </summary>
        public void Blit(RenderImage source, RenderImage? destination, string shader, IReadOnlyDictionary<string, float> parameters)
            => Copies.Add((shader, parameters["_k"], parameters["_kcube"]));
    }

    private static (Runtime Runtime, NewLensCorrection Left, NewLensCorrection Right) TwoEyes()
    {
        var runtime = new Runtime();
        NewLensCorrection Eye(string name)
        {
            var go = runtime.CreateObject(name);
            go.AddComponent<Camera>();
            return go.AddComponent<NewLensCorrection>();
        }
        var left = Eye("LeftEye");
        var right = Eye("RightEye");
        // A step of no length lets the components start without moving time on.
        runtime.Step(0f);
        return (runtime, left, right);
    }

    private static readonly RenderImage Image = new(64, 64);

    [Fact]
    public void TheImageIsWarpedThroughTheLensShaderWithBothStrengths()
    {
        var (runtime, left, _) = TwoEyes();
        using var _r = runtime;
        Assert.Contains(left, left.GetComponent<Camera>()!.postEffects);
        var blitter = new Blitter();
        left.OnRenderImage(Image, null, blitter);
        // Single also demands that the pass made exactly one copy.
        Assert.Equal(("lens", 0.55f, 0.55f), blitter.Copies.Single());
    }

    [Fact]
    public void WithoutDistortionTheImagePassesThroughAndTheSharedMaterialStays()
    {
        var (runtime, left, right) = TwoEyes();
        using var _r = runtime;
        var material = left.LensCorrectionMaterial;
        Assert.NotNull(material);
        Assert.Same(material, right.LensCorrectionMaterial);
        // Switching the distortion off affects how this eye copies its image, and must not throw
        // away the material, which the other eye holds too.
        left.useDistortion = false;
        var blitter = new Blitter();
        left.OnRenderImage(Image, null, blitter);
        Assert.Equal((null, 0f, 0f), blitter.Copies.Single());
        Assert.Same(material, left.LensCorrectionMaterial);
    }

    [Fact]
    public void AStrengthChangedAtRunTimeRebuildsTheMaterialForEveryCamera()
    {
        var (runtime, left, right) = TwoEyes();
        using var _r = runtime;
        var blitter = new Blitter();
        left.strengthX = 0.3f;
        left.OnRenderImage(Image, null, blitter);
        right.OnRenderImage(Image, null, blitter);
        // The right eye still has its own strengths, differs from the material's start and rebuilds it again:
        // the last pass to rebuild decides for all.
        left.OnRenderImage(Image, null, blitter);
        // Left draws with its new 0.3, then right puts 0.55 back. On the third pass the left eye
        // is still set to 0.3 but does not rebuild, so it draws with the right eye's 0.55.
        var expected = new (string?, float, float)[] { ("lens", 0.3f, 0.55f), ("lens", 0.55f, 0.55f), ("lens", 0.55f, 0.55f) };
        Assert.Equal(expected, blitter.Copies.ToArray());
    }

    [Fact]
    public void ADisabledPassLeavesItsCamerasImagesAlone()
    {
        var (runtime, left, _) = TwoEyes();
        using var _r = runtime;
        left.enabled = false;
        Assert.DoesNotContain(left, left.GetComponent<Camera>()!.postEffects);
        left.enabled = true;
        // Single shows that enabling again puts the pass back once, without a duplicate that would
        // warp the image twice.
        Assert.Single(left.GetComponent<Camera>()!.postEffects);
    }
}
