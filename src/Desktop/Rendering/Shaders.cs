namespace Aerovant.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer: lit geometry, sky, particles, anti-aliasing and the shadow depth pass.</summary>
internal static class Shaders
{
    /// <summary>
    /// The lit shaders come in two builds, with and without the shadow lookups: a software rasterizer runs both sides
    /// of a branch for every pixel, so a switch in a uniform would still pay for the four shadow-map reads.
    /// </summary>
    public static string LitVertex(bool shadows) => Variant(LitVertexBody, shadows ? "SHADOWS" : null);

    /// <summary>See <see cref="LitVertex"/>.</summary>
    public static string LitFragment(bool shadows) => Variant(LitFragmentBody, shadows ? "SHADOWS" : null);

    /// <summary>A shader source with <paramref name="define"/> (if any) defined.</summary>
    private static string Variant(string body, string? define) => "#version 330\n" + (define != null ? "#define " + define + "\n" : "") + body;

    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform float emission;
        // From the surface to the eye: its length is the distance the fog works over, its direction the view ray.
        out vec3 vToEye;
        #ifdef SHADOWS
        // What the sky lights (and what glows by itself), and what the sun adds where it is not shadowed.
        out vec3 vAmbient;
        out vec3 vSun;
        #else
        out vec3 vLit;
        #endif
        out float vAlpha;
        #ifdef SHADOWS
        uniform mat4 lightVP;
        out vec4 vShadow;
        out float vDiffuse;
        #endif
        void main() {
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            vToEye = viewPos - w.xyz;
            // Every face has vertices of its own with the face's normal, so lighting the vertices shades each facet
            // flat, and the pixels only interpolate.
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 L = -sunDir;
            float diff = max(dot(n, L), 0.0);
            vec4 base = vertexColor * colDiffuse;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 H = normalize(L + normalize(vToEye));
            float highlight = pow(max(dot(n, H), 0.0), 40.0) * 0.18;
            float e = clamp(emission, 0.0, 1.0);
            vec3 ambientLit = mix(base.rgb * ambient, base.rgb * 1.15, e);
            vec3 sunLit = (base.rgb * sunColor * diff + sunColor * highlight) * (1.0 - e);
        #ifdef SHADOWS
            vAmbient = ambientLit;
            vSun = sunLit;
        #else
            vLit = ambientLit + sunLit;
        #endif
            vAlpha = base.a;
        #ifdef SHADOWS
            vShadow = lightVP * w;
            vDiffuse = diff;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragmentBody = """
        in vec3 vToEye;
        #ifdef SHADOWS
        in vec3 vAmbient;
        in vec3 vSun;
        #else
        in vec3 vLit;
        #endif
        in float vAlpha;
        uniform vec3 sunDir;
        uniform vec3 fogColor;
        uniform vec3 sunFogColor;
        uniform float fogDensity;
        uniform float emission;
        out vec4 finalColor;

        #ifdef SHADOWS
        in vec4 vShadow;
        in float vDiffuse;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;

        float shadowAt() {
            vec3 p = vShadow.xyz / vShadow.w;
            vec2 uv = p.xy * 0.5 + 0.5;
            if (uv.x <= 0.0 || uv.x >= 1.0 || uv.y <= 0.0 || uv.y >= 1.0) return 1.0;
            float depth = p.z * 0.5 + 0.5;
            float bias = 0.0015 + 0.004 * (1.0 - vDiffuse);
            // Four taps half a texel apart: soft edges at a quarter of the cost of a 3x3 kernel.
            float lit = 0.0;
            lit += depth - bias > texture(shadowMap, uv + vec2(-0.6, -0.6) * shadowTexel).r ? 0.0 : 1.0;
            lit += depth - bias > texture(shadowMap, uv + vec2(0.6, -0.6) * shadowTexel).r ? 0.0 : 1.0;
            lit += depth - bias > texture(shadowMap, uv + vec2(-0.6, 0.6) * shadowTexel).r ? 0.0 : 1.0;
            lit += depth - bias > texture(shadowMap, uv + vec2(0.6, 0.6) * shadowTexel).r ? 0.0 : 1.0;
            return lit * 0.25;
        }
        #endif

        void main() {
        #ifdef SHADOWS
            float shade = vDiffuse > 0.0 ? mix(0.35, 1.0, shadowAt()) : 1.0;
            vec3 lit = vAmbient + vSun * shade;
        #else
            vec3 lit = vLit;
        #endif
            // The fog needs the squared distance only, and the view ray's cosine to the sun one reciprocal root.
            float dd = dot(vToEye, vToEye);
            float f = 1.0 - exp(-(fogDensity * fogDensity) * dd);
            float t = max(dot(vToEye, sunDir), 0.0) * inversesqrt(max(dd, 1e-8));
            float t2 = t * t;
            float toward = t2 * t2 * t2;
            vec3 fc = mix(fogColor, sunFogColor, toward * 0.6);
            vec3 c = mix(lit, fc, f * (1.0 - 0.6 * clamp(emission, 0.0, 1.0)));
            // A soft shoulder instead of a hard clip: bright sand and white paint keep their shading in full sun.
            vec3 over = max(c - 0.78, 0.0);
            c = min(c, 0.78) + 0.22 * (1.0 - exp(-over / 0.22));
            finalColor = vec4(c, vAlpha);
        }
        """;

    /// <summary>
    /// The sky dome (see <see cref="SkyDome"/>): its colours, sun glow, cloud fade and cloud-map place all come with the
    /// vertices; with <c>CLOUDS</c> the pixels read the cloud cover once, without they only interpolate one colour.
    /// </summary>
    public static string SkyVertex(bool clouds) => Variant(SkyVertexBody, clouds ? "CLOUDS" : null);

    /// <summary>The sky's pixels (see <see cref="SkyVertex"/>).</summary>
    public static string SkyFragment(bool clouds) => Variant(SkyFragmentBody, clouds ? "CLOUDS" : null);

    private const string SkyVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 vColor;
        #ifdef CLOUDS
        uniform float cloudTime;
        out vec3 vCloud;
        out vec2 vUv;
        #endif
        void main() {
            // rgb: the gradient; a: how near the sun (the cosine of the angle to it, 0 on the far side); the normal: the glow.
            vColor = vertexColor.rgb + vertexNormal;
        #ifdef CLOUDS
            // Clouds towards the sun are lit warmer; they fade out towards the horizon. What a full cover adds to the sky
            // here, so that a pixel only scales it by its cover.
            vec3 cloud = mix(vec3(0.93, 0.95, 0.98), vec3(1.0, 0.97, 0.9), vertexColor.a);
            vCloud = (cloud - vertexColor.rgb) * (0.85 * vertexTexCoord.x);
            // The dome's shape makes its x and z the place on the cloud layer seen along each direction, so the
            // rasterizer's perspective-correct interpolation finds every pixel's place on it.
            vUv = (vertexPosition.xz * 1.6 + vec2(cloudTime * 0.01, 0.0)) * 0.11;
        #endif
            // Pinned to the far plane: drawn after the scene, only the uncovered pixels are shaded.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    private const string SkyFragmentBody = """
        in vec3 vColor;
        #ifdef CLOUDS
        in vec3 vCloud;
        in vec2 vUv;
        // The cloud cover made at start-up (CloudNoise.Cover).
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;

        void main() {
        #ifdef CLOUDS
            finalColor = vec4(vColor + vCloud * texture(texture0, vUv).r, 1.0);
        #else
            finalColor = vec4(vColor, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// There is no model matrix: vertices must already be in world space, because the same position
    /// feeds both mvp and the fog distance.
    /// </summary>
    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 vUv;
        out vec4 vColor;
        out vec3 vWorld;
        void main() {
            vUv = vertexTexCoord;
            vColor = vertexColor;
            vWorld = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// r is 0 at the centre of the quad, 1 at the middle of each edge and about 1.41 in the
    /// corners. Nearly invisible pixels are discarded, so they write neither colour nor depth. The
    /// additive flag has to agree with the blend mode set by the caller: added light fades towards
    /// black in fog, since adding fogColor would brighten the scene. With fogDensity * d = 1, f is
    /// 0.63 and an additive particle keeps 37% of its colour.
    /// </summary>
    public const string ParticleFragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vWorld;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int additive;
        out vec4 finalColor;
        void main() {
            float r = length(vUv * 2.0 - 1.0);
            float a = smoothstep(1.0, 0.25, r) * vColor.a;
            if (a < 0.004) discard;
            float d = length(viewPos - vWorld);
            float f = clamp(1.0 - exp(-(fogDensity * d) * (fogDensity * d)), 0.0, 1.0);
            if (additive == 1) finalColor = vec4(vColor.rgb * (1.0 - f), a);
            else finalColor = vec4(mix(vColor.rgb, fogColor, f), a);
        }
        """;

    /// <summary>
    /// The copy of the finished 3D image (sky included) to the screen; with <c>AA</c> defined it is also the
    /// anti-aliasing filter. Raylib's default vertex shader feeds it.
    /// </summary>
    /// <remarks>
    /// The filter reads five whole texels (the pixel and its four neighbours) and nothing else: on a software
    /// rasterizer a filtered read costs about four whole-texel reads, and both sides of a branch are paid for every
    /// pixel, so the classic filter's flat-area early exit saved nothing and its two filtered taps along the edge cost
    /// as much as the five reads. Where the pixel sits on an edge (enough contrast among the five), it takes half of
    /// the mean of the two neighbours that lie along the edge: the staircase of a nearly horizontal edge steps between
    /// its west and east neighbours, so blending those smooths the steps, and a straight edge or a thin line along
    /// the edge keeps its value. Green stands in for luma.
    /// </remarks>
    private const string CopyBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            vec2 uv = fragTexCoord;
        #ifdef AA
            ivec2 hi = textureSize(texture0, 0) - 1;
            ivec2 p = clamp(ivec2(uv * vec2(hi + 1)), ivec2(0), hi);
        #ifdef RESAMPLE
            // A target larger or smaller than the screen: the pixel itself is a filtered read, a true downsample.
            vec3 cM = texture(texture0, uv).rgb;
        #else
            vec3 cM = texelFetch(texture0, p, 0).rgb;
        #endif
            vec3 cN = texelFetch(texture0, clamp(p + ivec2(0, -1), ivec2(0), hi), 0).rgb;
            vec3 cS = texelFetch(texture0, clamp(p + ivec2(0, 1), ivec2(0), hi), 0).rgb;
            vec3 cW = texelFetch(texture0, clamp(p + ivec2(-1, 0), ivec2(0), hi), 0).rgb;
            vec3 cE = texelFetch(texture0, clamp(p + ivec2(1, 0), ivec2(0), hi), 0).rgb;
            float lMin = min(cM.g, min(min(cN.g, cS.g), min(cW.g, cE.g)));
            float lMax = max(cM.g, max(max(cN.g, cS.g), max(cW.g, cE.g)));
            // How much the luma changes across a horizontal edge (north to south) and across a vertical one; the
            // second difference counts a thin line as an edge too.
            float h = abs(cN.g + cS.g - 2.0 * cM.g) + abs(cN.g - cS.g);
            float v = abs(cW.g + cE.g - 2.0 * cM.g) + abs(cW.g - cE.g);
            vec3 along = mix(0.5 * (cN + cS), 0.5 * (cW + cE), h / max(h + v, 1e-4));
            // Flat areas (most of the sky and the ground) keep the pixel.
            float w = 0.5 * step(max(0.0312, lMax * 0.125), lMax - lMin);
            finalColor = vec4(mix(cM, along, w), 1.0);
        #else
            finalColor = vec4(texture(texture0, uv).rgb, 1.0) * fragColor;
        #endif
        }
        """;

    /// <summary>The copy to the screen with anti-aliasing (see <see cref="CopyBody"/>).</summary>
    public const string FxaaFragment = "#version 330\n#define AA\n" + CopyBody;

    /// <summary>
    /// The anti-aliasing copy from a target of another size than the screen (Ultra's larger one): the pixel's own
    /// value is a filtered read, so that the larger image is averaged down and not merely picked from.
    /// </summary>
    public const string FxaaResampleFragment = "#version 330\n#define AA\n#define RESAMPLE\n" + CopyBody;

    /// <summary>The plain copy to the screen (see <see cref="CopyBody"/>).</summary>
    public const string CopyFragment = "#version 330\n" + CopyBody;

    /// <summary>
    /// mvp must place a vertex where lightVP * matModel places it in LitVertex; otherwise the
    /// depths compared in shadowAt disagree and shadows shift.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The rasterizer writes the depth that matters; ShadowMap attaches no colour texture, so this
    /// colour is not kept. Nothing is discarded, so a see-through triangle casts a full shadow.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
