/*
 * Holds the GLSL source, as C# strings, for the lit 3D pass and for a full-screen edge smoother.
 * Vertex and Fragment form one program: the first passes on position, normal and colour in the
 * mirrored space the scene is drawn in, and the second turns them into a shaded, fogged pixel.
 * EdgeSmooth stands apart and runs over a finished image. Callers look the uniforms up by name and
 * feed them integer codes, so a renamed uniform or a renumbered mode has to change on both sides
 * together.
 */
namespace Quendrix.Platform.Backends;

/// <summary>
/// The one lit shader: directional sun, two-tone ambient, a few point lamps, emission, fog and the alpha modes.
/// Lit colours roll off softly below white, so bright ground in strong sun keeps its shading instead of clipping.
/// </summary>
internal static class LitShader
{
    /// <summary>
    /// The attribute and matrix names are the ones raylib binds by itself, so the draw code never
    /// sets them; a renamed one would no longer be filled. The normal goes in with w = 0, which
    /// keeps translation out of it, and it is normalized because a scaled matrix changes its
    /// length. A mesh without colours reads as white here, since raylib supplies that default for
    /// vertexColor.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>How many point lights one frame draws (the nearest to the camera).</summary>
    public const int MaxPoints = 4;

    /// <summary>
    /// GLSL needs a constant array size, so the token MAX_POINTS is swapped for the digits of
    /// MaxPoints, giving pointPos[4] and pointColor[4]. Replace runs at start-up, which is why this
    /// is a readonly field and not a const. The C# light arrays take their length from the same
    /// constant, so changing it there resizes both sides.
    /// </summary>
    public static readonly string Fragment = FragmentSource.Replace("MAX_POINTS", MaxPoints.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Order matters in main: light, emission, shoulder, fog, then alpha. Fog comes after the
    /// shoulder so that distant pixels reach the exact fog colour, and premultiplying comes last so
    /// that fog is scaled by alpha too. The shoulder leaves values up to 0.72 alone and flattens at
    /// 0.95: an input of 1.18 gives 0.72 + 0.46 - 0.23 = 0.95. A lamp of range 10 has w = 0.01, so
    /// at distance 5 att is 0.75 and the light is scaled by 0.5625. Alpha modes 0 and 1 write alpha
    /// 1, and only mode 1 discards.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform int alphaMode;
        uniform float alphaCutoff;
        uniform int unlit;
        uniform int pointCount;
        uniform vec4 pointPos[MAX_POINTS];
        uniform vec4 pointColor[MAX_POINTS];
        out vec4 finalColor;
        vec3 shoulder(vec3 c)
        {
            const float knee = 0.72;
            const float top = 0.95;
            // A quadratic ease from the knee up to the top (no division: cheap on software renderers).
            const float span = 2.0 * (top - knee);
            vec3 over = clamp(c - knee, 0.0, span);
            return min(c, vec3(knee)) + over - over * over * (1.0 / (2.0 * span));
        }
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (alphaMode == 1 && base.a < alphaCutoff) discard;
            vec3 n = normalize(fragNormal);
            vec3 rgb;
            if (unlit == 1) rgb = base.rgb;
            else
            {
                float diffuse = max(dot(n, -sunDirection), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 lamps = vec3(0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    // pointPos.w is 1 / range²: the light fades out smoothly at its range, no square root needed for that.
                    vec3 d = pointPos[i].xyz - fragPosition;
                    float d2 = dot(d, d);
                    float att = max(1.0 - d2 * pointPos[i].w, 0.0);
                    // Wrapped: a lamp above the track lights its top and the faces turned half away.
                    float wrap = max(dot(n, d) * inversesqrt(d2 + 0.0001), 0.0) * 0.6 + 0.4;
                    lamps += pointColor[i].rgb * (att * att * wrap);
                }
                rgb = base.rgb * (ambient + sunColor * diffuse + lamps);
            }
            rgb += emission;
            if (unlit == 0) rgb = shoulder(rgb);
            // fogParams: mode (0 off, 1 linear, 2 exp, 3 exp2), start, end, density
            float d = length(viewPosition - fragPosition);
            float f = 0.0;
            if (fogParams.x > 0.5 && fogParams.x < 1.5) f = clamp((d - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
            else if (fogParams.x > 1.5 && fogParams.x < 2.5) f = 1.0 - exp(-fogParams.w * d);
            else if (fogParams.x > 2.5) f = 1.0 - exp(-(fogParams.w * d) * (fogParams.w * d));
            rgb = mix(rgb, fogColor.rgb, f * fogColor.a);
            float a = alphaMode >= 2 ? base.a : 1.0;
            if (alphaMode == 3) rgb *= a;
            finalColor = vec4(rgb, a);
        }
        """;

    /// <summary>Edge smoothing for the top quality levels: blends along the local luminance edge (FXAA-style).</summary>
    public const string EdgeSmooth = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec3 nw = texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texel).rgb;
            vec3 m = texture(texture0, fragTexCoord).rgb;
            float lnw = dot(nw, toLuma), lne = dot(ne, toLuma), lsw = dot(sw, toLuma), lse = dot(se, toLuma), lm = dot(m, toLuma);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord - dir / 6.0).rgb + texture(texture0, fragTexCoord + dir / 6.0).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = dot(b, toLuma);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0) * fragColor;
        }
        """;
}
