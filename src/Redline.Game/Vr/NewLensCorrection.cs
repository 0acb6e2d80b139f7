using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Game.Vr;

/// <summary>
/// The headset's lens correction on its camera's image: a barrel warp through the "lens" image
/// shader with the strengths "_k" and "_kcube". One material serves every camera of the run; the
/// last pass to rebuild it (after a strength changed) decides the strengths for all.
/// </summary>
public class NewLensCorrection : Behaviour, IPostEffect, ILensCorrection
{
    public const string LensShader = "lens";

    public float strengthX = 0.55f;
    public float strengthY = 0.55f;
    public float initStrengthX;
    public float initStrengthY;
    public string LensCorrectionShader = LensShader;
    public bool useDistortion = true;

    private Camera? _camera;

    /// <summary>The run's one lens-correction material.</summary>
    private sealed class Shared
    {
        public ImageMaterial? material;
    }

    public ImageMaterial? LensCorrectionMaterial
    {
        get => Runtime.GetClassWide<Shared>()?.material;
        private set
        {
            var shared = Runtime.GetClassWide<Shared>();
            if (shared == null) Runtime.SetClassWide(shared = new Shared());
            shared.material = value;
        }
    }

    bool ILensCorrection.UseDistortion
    {
        get => useDistortion;
        set => useDistortion = value;
    }

    protected override void OnEnable()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera != null && !_camera.postEffects.Contains(this)) _camera.postEffects.Add(this);
    }

    protected override void OnDisable() => _camera?.postEffects.Remove(this);

    protected override void Start()
    {
        if (useDistortion && LensCorrectionMaterial == null) MakeMaterial();
    }

    public void OnRenderImage(RenderImage source, RenderImage? destination, IImageBlitter blitter)
    {
        if (strengthX != initStrengthX || strengthY != initStrengthY) LensCorrectionMaterial = null;
        var material = LensCorrectionMaterial ?? MakeMaterial();
        if (useDistortion) blitter.Blit(source, destination, material.shader, material.floats);
        else blitter.Blit(source, destination);
    }

    private ImageMaterial MakeMaterial()
    {
        initStrengthX = strengthX;
        initStrengthY = strengthY;
        var material = new ImageMaterial(LensCorrectionShader);
        material.SetFloat("_k", strengthX);
        material.SetFloat("_kcube", strengthY);
        LensCorrectionMaterial = material;
        return material;
    }
}
