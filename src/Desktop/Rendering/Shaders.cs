namespace Aerovant.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer: lit geometry, sky, particles, anti-aliasing and the shadow depth pass.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec4 vColor;
        out vec4 vShadow;
        void main() {
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            vWorld = w.xyz;
            vNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vColor = vertexColor;
            vShadow = lightVP * w;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        in vec4 vColor;
        in vec4 vShadow;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 sunFogColor;
        uniform float fogDensity;
        uniform float emission;
        uniform int shadowsOn;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        out vec4 finalColor;

        float shadowAt(vec3 n, vec3 L) {
            vec3 p = vShadow.xyz / vShadow.w;
            vec2 uv = p.xy * 0.5 + 0.5;
            if (uv.x <= 0.0 || uv.x >= 1.0 || uv.y <= 0.0 || uv.y >= 1.0) return 1.0;
            float depth = p.z * 0.5 + 0.5;
            float bias = 0.0015 + 0.004 * (1.0 - max(dot(n, L), 0.0));
            // Four taps half a texel apart: soft edges at a quarter of the cost of a 3x3 kernel.
            float lit = 0.0;
            lit += depth - bias > texture(shadowMap, uv + vec2(-0.6, -0.6) * shadowTexel).r ? 0.0 : 1.0;
            lit += depth - bias > texture(shadowMap, uv + vec2(0.6, -0.6) * shadowTexel).r ? 0.0 : 1.0;
            lit += depth - bias > texture(shadowMap, uv + vec2(-0.6, 0.6) * shadowTexel).r ? 0.0 : 1.0;
            lit += depth - bias > texture(shadowMap, uv + vec2(0.6, 0.6) * shadowTexel).r ? 0.0 : 1.0;
            return lit * 0.25;
        }

        void main() {
            // Flat shading from the surface's screen-space slope: every facet gets one normal.
            vec3 n = normalize(cross(dFdx(vWorld), dFdy(vWorld)));
            if (dot(n, vNormal) < -0.5) n = -n;
            vec3 L = -sunDir;
            vec4 base = vColor * colDiffuse;
            vec3 V = normalize(viewPos - vWorld);
            float d = length(viewPos - vWorld);
            float f = 1.0 - exp(-(fogDensity * d) * (fogDensity * d));
            float toward = pow(max(dot(-V, L), 0.0), 6.0);
            vec3 fc = mix(fogColor, sunFogColor, toward * 0.6);
            // Far landscape lost in the haze needs no lighting (the derivatives above are taken before this branch).
            if (f * (1.0 - 0.6 * clamp(emission, 0.0, 1.0)) > 0.995) { finalColor = vec4(fc, base.a); return; }
            float diff = max(dot(n, L), 0.0);
            float shade = 1.0;
            // The shadow map covers a few hundred metres round the view's focus: farther pixels skip its taps.
            if (shadowsOn == 1 && diff > 0.0 && d < 360.0) shade = mix(0.35, 1.0, shadowAt(n, L));
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 H = normalize(L + V);
            float highlight = pow(max(dot(n, H), 0.0), 40.0) * 0.18 * shade;
            vec3 lit = base.rgb * (ambient + sunColor * diff * shade) + sunColor * highlight;
            lit = mix(lit, base.rgb * 1.15, clamp(emission, 0.0, 1.0));
            vec3 c = mix(lit, fc, clamp(f * (1.0 - 0.6 * clamp(emission, 0.0, 1.0)), 0.0, 1.0));
            // A soft shoulder instead of a hard clip: bright sand and white paint keep their shading in full sun.
            vec3 over = max(c - 0.78, 0.0);
            c = min(c, 0.78) + 0.22 * (1.0 - exp(-over / 0.22));
            finalColor = vec4(c, base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 vDir;
        void main() {
            vDir = vertexPosition;
            // Pinned to the far plane: drawn after the scene, only the uncovered pixels are shaded.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 vDir;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float cloudTime;
        uniform int clouds;
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main() {
            vec3 d = normalize(vDir);
            vec3 col;
            if (d.y >= 0.0) col = mix(skyHorizon, skyTop, pow(d.y, 0.55));
            else col = mix(skyHorizon, skyGround, smoothstep(0.0, 0.35, -d.y) * 0.6);
            float s = max(dot(d, -sunDir), 0.0);
            if (clouds == 1 && d.y > 0.03) {
                vec2 uv = d.xz / (d.y + 0.08) * 1.6 + vec2(cloudTime * 0.01, 0.0);
                // texture0 holds tileable fractal noise made at start-up.
                float c = texture(texture0, uv * 0.11).r * 0.7 + texture(texture0, uv * 0.29 + vec2(0.31, 0.17)).r * 0.3;
                c = smoothstep(0.5, 0.72, c) * smoothstep(0.03, 0.25, d.y);
                vec3 cloud = mix(vec3(0.93, 0.95, 0.98), vec3(1.0, 0.97, 0.9), s);
                col = mix(col, cloud, c * 0.85);
            }
            col += sunColor * (pow(s, 900.0) * 2.0 + pow(s, 60.0) * 0.35 + pow(s, 6.0) * 0.12);
            finalColor = vec4(col, 1.0);
        }
        """;

    /// <summary>A screen-filling quad at the far plane (a plane mesh's x and z are the screen's x and y).</summary>
    public const string SkyBlitVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 vUv;
        void main() {
            vUv = vertexPosition.xz * 0.5 + 0.5;
            gl_Position = vec4(vertexPosition.x, vertexPosition.z, 1.0, 1.0);
        }
        """;

    /// <summary>Draws the sky image made at a reduced size where no geometry covers the screen.</summary>
    public const string SkyBlitFragment = """
        #version 330
        in vec2 vUv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, vUv).rgb, 1.0); }
        """;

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
    /// The copy of the finished 3D image to the screen, which also lays the sky under it: the image holds the scene over
    /// transparent black (colour already weighted by coverage, coverage in alpha), so the sky costs no pass of its own.
    /// With <c>AA</c> defined it is also the fast approximate anti-aliasing filter. Raylib's default vertex shader feeds it.
    /// </summary>
    private const string CopyBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D sky;
        uniform vec2 texel;
        out vec4 finalColor;
        void main() {
            vec2 uv = fragTexCoord;
            // The sky image changes slowly across the screen: the pixel's own sky serves its neighbours' taps as well.
            vec3 s = texture(sky, uv).rgb;
        #ifdef AA
            vec3 luma = vec3(0.299, 0.587, 0.114);
            // The edge test reads whole texels (no filtering), the cheapest reads a software rasterizer has.
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = clamp(ivec2(uv * vec2(size)), ivec2(0), size - 1);
            ivec2 hi = size - 1;
            vec4 tM = texelFetch(texture0, p, 0);
            vec4 tNW = texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), hi), 0);
            vec4 tNE = texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), hi), 0);
            vec4 tSW = texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), hi), 0);
            vec4 tSE = texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), hi), 0);
            vec3 cM = tM.rgb + (1.0 - tM.a) * s;
            float lNW = dot(tNW.rgb + (1.0 - tNW.a) * s, luma), lNE = dot(tNE.rgb + (1.0 - tNE.a) * s, luma);
            float lSW = dot(tSW.rgb + (1.0 - tSW.a) * s, luma), lSE = dot(tSE.rgb + (1.0 - tSE.a) * s, luma);
            float lM = dot(cM, luma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            // Flat areas (most of the sky and the ground) have no edge to smooth: keep the pixel and skip the blur taps.
            if (lMax - lMin < max(0.0312, lMax * 0.125)) { finalColor = vec4(cM, 1.0) * fragColor; return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcpMin, vec2(-8.0), vec2(8.0)) * texel;
            // Two filtered taps along the edge. The wider pair of taps of the classic filter is left out: a software
            // rasterizer runs both sides of the branch above for every pixel, so each tap costs the whole screen,
            // and at screen size the pair did not visibly smooth the edges further.
            vec4 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)) + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)));
            finalColor = vec4(a.rgb + (1.0 - a.a) * s, 1.0) * fragColor;
        #else
            vec4 c = texture(texture0, uv);
            finalColor = vec4(c.rgb + (1.0 - c.a) * s, 1.0) * fragColor;
        #endif
        }
        """;

    /// <summary>The copy to the screen with anti-aliasing (see <see cref="CopyBody"/>).</summary>
    public const string FxaaFragment = "#version 330\n#define AA\n" + CopyBody;

    /// <summary>The plain copy to the screen (see <see cref="CopyBody"/>).</summary>
    public const string CopyFragment = "#version 330\n" + CopyBody;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
