namespace Redline.Desktop;

/// <summary>The GLSL 330 programs the backend draws with.</summary>
internal static class Shaders
{
    /// <summary>
    /// Meshes: vertex colours times the material, one sun and ambient, emission, then linear fog.
    /// Shared by the two lit programs below, which differ only in where they light.
    /// </summary>
    private const string Shade = """
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform float uUnlit;
        uniform float uFog;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uCameraPosition;
        uniform vec3 uFogColor;
        uniform vec2 uFogRange;
        vec4 light(vec4 vertexTint, vec3 normal)
        {
            vec4 base = vertexTint * uColor;
            float diffuse = max(dot(normalize(normal), -uSunDirection), 0.0);
            vec3 lit = base.rgb * (uAmbient + uSunColor * diffuse);
            return vec4(mix(lit, base.rgb, uUnlit) + uEmission, base.a);
        }
        vec4 fogged(vec4 color, vec3 position)
        {
            float distance = length(position - uCameraPosition);
            float fog = clamp((distance - uFogRange.x) / max(uFogRange.y - uFogRange.x, 0.001), 0.0, 1.0) * uFog;
            return vec4(mix(color.rgb, uFogColor, fog), color.a);
        }

        """;

    private const string MeshInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;

        """;

    private const string MeshFragmentInputs = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        out vec4 finalColor;

        """;

    /// <summary>
    /// Flat-shaded meshes, lit per vertex: a face's three vertices share its normal, so the light is
    /// the one a pixel would compute. The fog stays per pixel: a field's faces are hundreds of metres
    /// wide, and a distance blended between their corners would fog their middles too much.
    /// </summary>
    public const string VertexLitVertex = MeshInputs + Shade + """
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = light(vertexColor, vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string VertexLitFragment = MeshFragmentInputs + Shade + """
        void main()
        {
            finalColor = fogged(fragColor, fragPosition);
        }
        """;

    /// <summary>Meshes with smooth normals: light and fog per pixel.</summary>
    public const string PixelLitVertex = MeshInputs + """
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string PixelLitFragment = MeshFragmentInputs + """
        in vec3 fragNormal;

        """ + Shade + """
        void main()
        {
            finalColor = fogged(light(fragColor, fragNormal), fragPosition);
        }
        """;

    /// <summary>The sky: the view above the horizon, its colour following the height of the view ray.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform mat4 uInverseViewProjection;
        uniform vec3 uTop;
        uniform vec3 uHorizon;
        out vec4 finalColor;
        void main()
        {
            vec4 near = uInverseViewProjection * vec4(ndc, -1.0, 1.0);
            vec4 far = uInverseViewProjection * vec4(ndc, 1.0, 1.0);
            vec3 ray = normalize(far.xyz / far.w - near.xyz / near.w);
            float up = clamp(ray.y, 0.0, 1.0);
            finalColor = vec4(mix(uHorizon, uTop, pow(up, 0.6)), 1.0);
        }
        """;

    /// <summary>Image copies: the plain vertex stage of textured quads.</summary>
    public const string ImageVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A plain copy of a camera's image. The image is opaque, whatever alpha its see-through
    /// surfaces (clouds, particles) left in it, so the copy must not blend it with what lies below.
    /// </summary>
    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb * fragColor.rgb, 1.0);
        }
        """;

    /// <summary>
    /// The headset's lens correction, a radial barrel warp. With p the pixel's offset from the image
    /// centre (half the image's width = 1, the height scaled alike so the warp is round) and r = |p|,
    /// the pixel shows the image at p · (1 + _k r² + _kcube r³) / (1 + _k + _kcube): the middle of
    /// each side stays where it is, the centre is magnified least, and straight lines bow outwards —
    /// the opposite of what a headset's magnifying lens does to them. Outside the image is black.
    /// </summary>
    public const string LensFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _k;
        uniform float _kcube;
        out vec4 finalColor;
        void main()
        {
            vec2 size = vec2(textureSize(texture0, 0));
            vec2 p = (fragTexCoord * 2.0 - 1.0) * vec2(1.0, size.y / size.x);
            float r = length(p);
            vec2 q = p * (1.0 + _k * r * r + _kcube * r * r * r) / (1.0 + _k + _kcube);
            vec2 uv = q / vec2(1.0, size.y / size.x) * 0.5 + 0.5;
            if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) finalColor = vec4(0.0, 0.0, 0.0, 1.0);
            else finalColor = vec4(texture(texture0, uv).rgb * fragColor.rgb, 1.0);
        }
        """;

}
