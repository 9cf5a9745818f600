using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Raylib_cs;
using Camera = Aerovant.Engine.Rendering.Camera;
using EngineMesh = Aerovant.Engine.Rendering.Mesh;
using Light = Aerovant.Engine.Rendering.Light;

namespace Aerovant.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of a runtime from its main camera: sky, merged static geometry, every other mesh renderer
/// (frustum- and distance-culled), particles, and at the costlier quality levels sun shadows and anti-aliasing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Passed to the shadow map as its extent; the map is centred 0.3 × 180 = 54 units ahead of the
    /// eye, so that more of it lies in front of the camera than behind.
    /// </summary>
    private const float ShadowExtent = 180f;
    /// <summary>
    /// Measured from that centre to the near edge of a caster's bounding sphere: a caster of radius
    /// 10 at 165 units counts (155), one at 175 does not (165).
    /// </summary>
    private const float ShadowCasterRange = 160f;

    /// <summary>Bounding radius, metres, from which a mesh counts as landscape (terrain chunks, the sea, the far land).</summary>
    private const float LandscapeRadius = 600f;

    /// <summary>Height, metres, at which the haze has thinned to half its density at sea level.</summary>
    private const float HazeHeight = 1500f;

    /// <summary>How far behind its caster (along the sun) a shadow can land: the shadow box's depth beyond the focus.</summary>
    private const float ShadowReach = 400f;

    // The lit shader without and with the shadow lookups; _lit is the one of this frame.
    private readonly LitProgram _litPlain;
    private readonly LitProgram _litShadowed;
    private LitProgram _lit;
    private bool _shadowsOn;
    private readonly Shader _sky;
    private readonly Shader _skyClouds;
    private readonly Shader _particle;
    private readonly Shader _fxaa;
    private readonly Shader _fxaaResample;
    private readonly Shader _copy;
    private readonly Shader _depth;
    private Material _litMat;
    private Material _skyMat;
    private Material _skyCloudsMat;
    private Material _particleMat;
    private Material _depthMat;
    private readonly SkyDome _skyDome = new();
    private readonly Raylib_cs.Texture2D _clouds;
    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _evict = new();
    private (GpuMesh mesh, Matrix4x4 world, Color tint, float emission)[] _blended = new (GpuMesh, Matrix4x4, Color, float)[64];
    private float[] _blendKeys = new float[64];
    private int _blendedCount;
    private readonly StaticBatches _static = new();
    // Gathers each mesh uploaded; kept, so that uploads in play (a mesh cut, one back in view) reuse its storage.
    private readonly GpuMesh.Builder _uploads = new();
    private readonly List<(float distance, GpuMesh mesh, Vector3 center, float radius)> _cells = new();
    private readonly ParticleBatch _particles = new();
    private readonly SmallMeshBatch _small = new();
    private readonly ShadowCasters _casters = new();
    private ShadowMap? _shadow;
    private RenderTexture2D _target;

    private bool _hasTarget;
    private int _frame;

    private readonly int _locCloudTime;
    private readonly int _locPView, _locPFog, _locPFogDensity, _locPAdditive;

    private readonly PassProfiler _profiler;

    public unsafe SceneRenderer(PassProfiler? profiler = null)
    {
        _profiler = profiler ?? new PassProfiler(false);
        _litPlain = new LitProgram(false);
        _litShadowed = new LitProgram(true);
        _lit = _litPlain;
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex(false), Shaders.SkyFragment(false));
        _skyClouds = Raylib.LoadShaderFromMemory(Shaders.SkyVertex(true), Shaders.SkyFragment(true));
        _particle = Raylib.LoadShaderFromMemory(Shaders.ParticleVertex, Shaders.ParticleFragment);
        _fxaa = Raylib.LoadShaderFromMemory(null, Shaders.FxaaFragment);
        _fxaaResample = Raylib.LoadShaderFromMemory(null, Shaders.FxaaResampleFragment);
        _copy = Raylib.LoadShaderFromMemory(null, Shaders.CopyFragment);
        _depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _litMat = MaterialFor(_litPlain.Shader);
        _skyMat = MaterialFor(_sky);
        _skyCloudsMat = MaterialFor(_skyClouds);
        _particleMat = MaterialFor(_particle);
        _depthMat = MaterialFor(_depth);
        _clouds = LoadCloudTexture();
        _skyCloudsMat.Maps[(int)MaterialMapIndex.Albedo].Texture = _clouds;

        _locCloudTime = Raylib.GetShaderLocation(_skyClouds, "cloudTime");
        _locPView = Raylib.GetShaderLocation(_particle, "viewPos");
        _locPFog = Raylib.GetShaderLocation(_particle, "fogColor");
        _locPFogDensity = Raylib.GetShaderLocation(_particle, "fogDensity");
        _locPAdditive = Raylib.GetShaderLocation(_particle, "additive");
    }

    /// <summary>Share of the window's width and height the 3D view is drawn at (0.25-1; the overlay stays sharp).</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Draw calls of the last frame (meshes, merged cells, particle batches).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Left over from the last frame that had a camera: Draw returns before touching the particles
    /// when there is none.
    /// </summary>
    public int ParticlesDrawn => _particles.LastDrawn;

    private static unsafe Raylib_cs.Texture2D LoadCloudTexture()
    {
        const int noiseSize = 256, size = 512;
        byte[] grey = CloudNoise.Cover(CloudNoise.Generate(noiseSize, 7), noiseSize, size);
        Raylib_cs.Texture2D tex;
        fixed (byte* p = grey)
        {
            var img = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    private static Material MaterialFor(Shader s)
    {
        // Each call allocates its own set of maps, so a tint or texture set on one material does
        // not show up on another.
        Material m = Raylib.LoadMaterialDefault();
        m.Shader = s;
        return m;
    }

    /// <summary>Draws the frame's 3D view into the current target (the screen) at <paramref name="width"/>×<paramref name="height"/>.</summary>
    public void Draw(Runtime rt, int width, int height)
    {
        _frame++;
        DrawCalls = 0;
        Camera? cam = Camera.main;
        Color32 horizon = RenderSettings.skyHorizonColor;
        if (cam == null)
        {
            Raylib.ClearBackground(new Color(horizon.r, horizon.g, horizon.b, (byte)255));
            return;
        }
        QualityLevel q = QualitySettings.current;
        int rw = width, rh = height;
        bool aa = q.antiAliasing > 0;
        // Ultra draws at 1.35× and filters down; High filters at screen size; a render scale below 1 draws fewer pixels
        // and stretches them over the window.
        float scale = (q.antiAliasing >= 4 ? 1.35f : 1f) * RenderScale;
        bool offscreen = aa || scale < 0.999f || scale > 1.001f;
        if (offscreen)
        {
            rw = Math.Max(1, (int)(width * scale));
            rh = Math.Max(1, (int)(height * scale));
            EnsureTarget(rw, rh);
        }

        Vector3 eye = cam.transform.position;
        Vector3 fwd = cam.transform.forward;
        Vector3 up = cam.transform.up;
        // A scene with a landscape to the horizon is seen to its end; small things still end at the draw distance.
        float horizonReach = RenderSettings.horizonDistance;
        float far = MathF.Min(cam.farClipPlane, MathF.Max(q.drawDistance, horizonReach));
        float near = MathF.Max(0.05f, cam.nearClipPlane);
        Matrix4x4 view = Matrix4x4.CreateLookAt(eye, eye + fwd, up);
        Matrix4x4 proj = Matrix4x4.CreatePerspectiveFieldOfView(cam.fieldOfView * (MathF.PI / 180f), (float)width / height, near, far);
        Frustum frustum = Frustum.FromViewProjection(view * proj);

        Light? sun = Light.sun;
        Vector3 sunDir = sun != null ? Vector3.Normalize(sun.direction) : RenderSettings.DefaultSunDirection;
        Vector3 sunColor = sun != null ? Rgb(sun.color) * sun.intensity : new Vector3(1f, 0.96f, 0.88f);
        // Fog always closes before the view ends so that the cut never shows.
        // The haze lies thickest low down: seen from high up, the air between the eye and the ground is thinner.
        float haze = (RenderSettings.fog ? RenderSettings.fogDensity : 0f) / (1f + (MathF.Max(eye.Y, 0f) / HazeHeight));
        float fogDensity = MathF.Max(haze, horizonReach > q.drawDistance ? 2.2f / horizonReach : 1.6f / q.drawDistance);

        _static.Update(rt);
        _profiler.Mark(RenderPass.Opaque);

        bool shadows = q.shadows && (sun == null || sun.shadows);
        if (shadows)
        {
            _shadow ??= new ShadowMap(q.antiAliasing >= 4 ? 2048 : 1024);
            if (_shadow.Valid)
            {
                shadows = RenderShadows(rt, eye + (fwd * (ShadowExtent * 0.3f)), sunDir, frustum);
            }
            else
            {
                shadows = false;
            }
        }
        _profiler.Mark(RenderPass.Shadows);

        var cam3 = new Camera3D(eye, eye + fwd, up, cam.fieldOfView, CameraProjection.Perspective);
        if (offscreen)
        {
            Raylib.BeginTextureMode(_target);
        }

        // Every pixel gets geometry or sky: the colour clear only keeps a stray pixel from showing an old frame.
        Raylib.ClearBackground(new Color(horizon.r, horizon.g, horizon.b, (byte)255));
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(cam3);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        SetLitUniforms(eye, sunDir, sunColor, fogDensity, shadows);
        float maxDist = q.drawDistance;
        // Opaque surfaces and the sky replace what is under them: with blending off the rasterizer need not read the
        // target back for every pixel they cover.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Near things first, so that the depth test throws away the ground and props hidden behind them before they
        // are shaded: the moving objects (jets close to the camera among them), then the merged cells nearest first.
        DrawRenderers(rt, frustum, eye, maxDist);
        _cells.Clear();
        foreach (var (mesh, center, radius) in _static.Drawables)
        {
            float d = Vector3.Distance(center, eye) - radius;
            if (d > maxDist || !frustum.Intersects(center, radius))
            {
                continue;
            }
            _cells.Add((d, mesh, center, radius));
        }
        _cells.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        for (int i = 0; i < _cells.Count; i++)
        {
            UseLit(InShadowBox(_cells[i].center, _cells[i].radius));
            DrawGpu(_cells[i].mesh, Matrix4x4.Identity, Color.White, 0f);
        }
        _profiler.Mark(RenderPass.Opaque);
        DrawSky(rt, eye, sunDir, sunColor, clouds: q.shadows);
        Rlgl.EnableColorBlend();
        _profiler.Mark(RenderPass.Sky);
        DrawBlended();
        _profiler.Mark(RenderPass.Transparent);

        _particles.Gather(rt, eye, maxDist);
        Raylib.SetShaderValue(_particle, _locPView, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_particle, _locPFog, Rgb(RenderSettings.fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_particle, _locPFogDensity, fogDensity, ShaderUniformDataType.Float);
        _particles.Draw(_particleMat, _locPAdditive, cam.transform.right, up);
        DrawCalls += (_particles.LastDrawn + ParticleBatch.QuadsPerBatch - 1) / ParticleBatch.QuadsPerBatch;

        Raylib.EndMode3D();
        _profiler.Mark(RenderPass.Particles);
        if (offscreen)
        {
            Raylib.EndTextureMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.BeginShaderMode(!aa ? _copy : rw == width && rh == height ? _fxaa : _fxaaResample);
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, rw, -rh), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
            Raylib.EndShaderMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        _profiler.Mark(RenderPass.AntiAliasing);
        if (_frame % 120 == 0)
        {
            EvictUnused();
        }
    }

    /// <summary>
    /// Keeps the target while the size is unchanged and replaces it otherwise, so a window resize
    /// or a new render scale costs one reallocation and not one a frame.
    /// </summary>
    private void EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h)
        {
            return;
        }
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
        }
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    /// <summary>
    /// The sky dome after the opaque geometry, at the far plane: only the pixels nothing covered are shaded, and each of
    /// them at the cost of an interpolated colour (and the clouds' two texture reads where the quality has them).
    /// </summary>
    private void DrawSky(Runtime rt, Vector3 eye, Vector3 sunDir, Vector3 sunColor, bool clouds)
    {
        _skyDome.Update(sunDir, Rgb(RenderSettings.skyTopColor), Rgb(RenderSettings.skyHorizonColor), Rgb(RenderSettings.skyGroundColor), sunColor);
        if (clouds)
        {
            Raylib.SetShaderValue(_skyClouds, _locCloudTime, rt.Time.unscaledTime, ShaderUniformDataType.Float);
        }
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Matrix4x4 model = Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(eye);
        Raylib.DrawMesh(_skyDome.Mesh, clouds ? _skyCloudsMat : _skyMat, Matrix4x4.Transpose(model));
        DrawCalls++;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void SetLitUniforms(Vector3 eye, Vector3 sunDir, Vector3 sunColor, float fogDensity, bool shadows)
    {
        _shadowsOn = shadows && _shadow != null;
        SetLitUniforms(_litPlain, eye, sunDir, sunColor, fogDensity);
        if (_shadowsOn)
        {
            SetLitUniforms(_litShadowed, eye, sunDir, sunColor, fogDensity);
            Shader sh = _litShadowed.Shader;
            Raylib.SetShaderValueMatrix(sh, _litShadowed.LightVP, Matrix4x4.Transpose(_shadow!.LightViewProjection));
            Raylib.SetShaderValue(sh, _litShadowed.ShadowTexel, 1f / _shadow.Size, ShaderUniformDataType.Float);
            // The shadow map sits in texture slot 10, clear of the material's own maps.
            Rlgl.ActiveTextureSlot(10);
            Rlgl.EnableTexture(_shadow.DepthTextureId);
            Raylib.SetShaderValue(sh, _litShadowed.ShadowMap, 10, ShaderUniformDataType.Int);
            Rlgl.ActiveTextureSlot(0);
        }
        UseLit(false);
    }

    private static void SetLitUniforms(LitProgram p, Vector3 eye, Vector3 sunDir, Vector3 sunColor, float fogDensity)
    {
        Shader sh = p.Shader;
        Vector3 amb = Rgb(RenderSettings.ambientLight);
        Raylib.SetShaderValue(sh, p.SunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, p.SunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, p.SkyAmbient, amb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, p.GroundAmbient, amb * 0.55f, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, p.ViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, p.FogColor, Rgb(RenderSettings.fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, p.SunFogColor, Vector3.Lerp(Rgb(RenderSettings.fogColor), sunColor, 0.5f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, p.FogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>Draws what follows with the shadowed build of the lit shader (when the frame has shadows) or the plain one.</summary>
    private void UseLit(bool shadowed)
    {
        _lit = shadowed && _shadowsOn ? _litShadowed : _litPlain;
        _litMat.Shader = _lit.Shader;
    }

    /// <summary>
    /// Whether a sphere reaches into the square the shadow map covers, seen along the sun: only what does can receive
    /// a shadow (the shader lights everything outside it fully), so everything else (most of the land, far props) is
    /// drawn without the shadow-map reads, and looks the same.
    /// </summary>
    private bool InShadowBox(Vector3 center, float radius) =>
        _shadowsOn && InShadowSquare(_shadow!.LightViewProjection, ShadowExtent, center, radius);

    /// <summary>Whether a sphere reaches into the square, <paramref name="extent"/> metres wide, of an orthographic light view.</summary>
    internal static bool InShadowSquare(Matrix4x4 lightViewProjection, float extent, Vector3 center, float radius)
    {
        Vector4 p = Vector4.Transform(new Vector4(center, 1f), lightViewProjection);
        // Orthographic: x and y run -1..1 across the square.
        float r = radius * 2f / extent;
        return MathF.Abs(p.X) <= 1f + r && MathF.Abs(p.Y) <= 1f + r;
    }

    /// <summary>One build of the lit shader and the places of its settings.</summary>
    private sealed class LitProgram
    {
        public LitProgram(bool shadows)
        {
            Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex(shadows), Shaders.LitFragment(shadows));
            SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            SkyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
            GroundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            SunFogColor = Raylib.GetShaderLocation(Shader, "sunFogColor");
            FogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
            ShadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
            ShadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
            LightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        }

        public Shader Shader { get; }

        public int SunDir { get; }

        public int SunColor { get; }

        public int SkyAmbient { get; }

        public int GroundAmbient { get; }

        public int ViewPos { get; }

        public int FogColor { get; }

        public int SunFogColor { get; }

        public int FogDensity { get; }

        public int Emission { get; }

        public int ShadowMap { get; }

        public int ShadowTexel { get; }

        public int LightVP { get; }
    }

    /// <summary>
    /// Draws the casters whose shadow can fall inside the view and onto something into the shadow map; false (nothing
    /// drawn, shadows off for the frame) when there are none, as when the jets fly high above the ground.
    /// </summary>
    private bool RenderShadows(Runtime rt, Vector3 focus, Vector3 sunDir, Frustum frustum)
    {
        _casters.Gather(rt, focus, sunDir, frustum, ShadowCasterRange, ShadowReach);
        var picked = _casters.Selected;
        if (picked.Count == 0)
        {
            return false;
        }
        _shadow!.Begin(focus, sunDir, ShadowExtent);
        _small.Clear();
        for (int i = 0; i < picked.Count; i++)
        {
            var (m, world) = picked[i];
            if (SmallMeshBatch.Fits(m))
            {
                _small.Add(m, world, Color32.White);
                continue;
            }
            GpuMesh g = GetGpu(m);
            Matrix4x4 t = Matrix4x4.Transpose(world);
            for (int p = 0; p < g.PartCount; p++)
            {
                Raylib.DrawMesh(g.Part(p), _depthMat, t);
                DrawCalls++;
            }
        }
        if (_small.Draw(_depthMat))
        {
            DrawCalls++;
        }
        _shadow.End();
        return true;
    }

    private unsafe void DrawRenderers(Runtime rt, Frustum frustum, Vector3 eye, float maxDist)
    {
        _blendedCount = 0;
        _small.Clear();
        var list = rt.ComponentsOfType(typeof(MeshRenderer));
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer r || r.IsRemoved || !r.enabled || !r.gameObject.activeInHierarchy)
            {
                continue;
            }
            EngineMesh? m = r.GetComponent<MeshFilter>()?.sharedMesh;
            if (m == null || m.vertices.Length == 0 || _static.IsMergeable(r, m))
            {
                continue;
            }
            Matrix4x4 world = rt.RenderPoses.WorldMatrix(r.transform);
            (Vector3 c, float radius) = Sphere(m, world);
            // Pieces of landscape are seen as far as the view reaches; everything smaller ends at the draw distance.
            if ((radius < LandscapeRadius && Vector3.Distance(c, eye) - radius > maxDist) || !frustum.Intersects(c, radius))
            {
                continue;
            }
            Color32 tint = r.color;
            if (tint.a == 255 && r.emission <= 0f && SmallMeshBatch.Fits(m) && !_static.HasAlpha(m))
            {
                _small.Add(m, world, tint);
                continue;
            }
            GpuMesh g = GetGpu(m);
            var rl = new Color(tint.r, tint.g, tint.b, tint.a);
            if (tint.a < 255 || g.HasAlpha)
            {
                // See-through meshes (clouds, glass, fading rings) wait for the blended pass.
                if (_blendedCount == _blended.Length)
                {
                    Array.Resize(ref _blended, _blendedCount * 2);
                    Array.Resize(ref _blendKeys, _blendedCount * 2);
                }
                _blendKeys[_blendedCount] = -Vector3.DistanceSquared(c, eye);
                _blended[_blendedCount++] = (g, world, rl, r.emission);
                continue;
            }
            UseLit(r.receiveShadows && InShadowBox(c, radius));
            DrawGpu(g, world, rl, r.emission);
        }
        if (_small.Count > 0)
        {
            UseLit(_shadowsOn);
            _litMat.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
            Raylib.SetShaderValue(_lit.Shader, _lit.Emission, 0f, ShaderUniformDataType.Float);
            _small.Draw(_litMat);
            DrawCalls++;
        }
    }

    /// <summary>See-through meshes, farthest first, testing depth without writing it.</summary>
    private void DrawBlended()
    {
        if (_blendedCount == 0)
        {
            return;
        }
        Array.Sort(_blendKeys, _blended, 0, _blendedCount);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        UseLit(_shadowsOn);
        for (int i = 0; i < _blendedCount; i++)
        {
            var (mesh, world, tint, emission) = _blended[i];
            DrawGpu(mesh, world, tint, emission);
        }
        Rlgl.EnableDepthMask();
        Array.Clear(_blended, 0, _blendedCount);
    }

    /// <summary>
    /// World-space bounding sphere for culling. Half the box's diagonal is multiplied by the
    /// largest axis scale, read from the lengths of the matrix rows: a 2×2×2 box scaled by (1, 3,
    /// 1) gets 1.73 × 3, about 5.2. That is roomy for uneven scales, so culling errs towards
    /// drawing.
    /// </summary>
    private static (Vector3 center, float radius) Sphere(EngineMesh m, Matrix4x4 world)
    {
        var (min, max) = m.Bounds;
        Vector3 c = Vector3.Transform((min + max) * 0.5f, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return (c, (max - min).Length() * 0.5f * scale);
    }

    private unsafe void DrawGpu(GpuMesh g, Matrix4x4 world, Color tint, float emission)
    {
        _litMat.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        Raylib.SetShaderValue(_lit.Shader, _lit.Emission, emission, ShaderUniformDataType.Float);
        Matrix4x4 t = Matrix4x4.Transpose(world);
        for (int p = 0; p < g.PartCount; p++)
        {
            Raylib.DrawMesh(g.Part(p), _litMat, t);
            DrawCalls++;
        }
    }

    /// <summary>
    /// Returns the cached GPU copy, uploading it on first use or after the mesh's version has
    /// changed; the outdated copy is freed first. Stamping the frame is what protects a mesh from
    /// eviction, and the shadow pass counts as use too.
    /// </summary>
    private GpuMesh GetGpu(EngineMesh m)
    {
        if (_meshes.TryGetValue(m, out GpuMesh? g))
        {
            if (g.Version == m.Version)
            {
                g.LastUsedFrame = _frame;
                return g;
            }
            g.Dispose();
        }
        g = GpuMesh.Upload(m, _uploads);
        g.LastUsedFrame = _frame;
        _meshes[m] = g;
        return g;
    }

    private void EvictUnused()
    {
        _evict.Clear();
        foreach (var (m, g) in _meshes)
        {
            // Entries are freed during the walk but removed after it, so the dictionary is not
            // changed while it is being enumerated.
            if (_frame - g.LastUsedFrame > 600)
            {
                g.Dispose();
                _evict.Add(m);
            }
        }
        foreach (EngineMesh m in _evict)
        {
            _meshes.Remove(m);
        }
    }

    /// <summary>
    /// Maps 0-255 to 0-1 (51 becomes 0.2) and drops alpha.
    /// </summary>
    private static Vector3 Rgb(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f);

    public void Dispose()
    {
        foreach (var g in _meshes.Values)
        {
            g.Dispose();
        }
        _meshes.Clear();
        _static.Dispose();
        _particles.Dispose();
        _small.Dispose();
        _shadow?.Dispose();
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
        }
        _skyDome.Dispose();
        Raylib.UnloadTexture(_clouds);
        Raylib.UnloadShader(_litPlain.Shader);
        Raylib.UnloadShader(_litShadowed.Shader);
        Raylib.UnloadShader(_sky);
        Raylib.UnloadShader(_skyClouds);
        Raylib.UnloadShader(_particle);
        Raylib.UnloadShader(_fxaa);
        Raylib.UnloadShader(_fxaaResample);
        Raylib.UnloadShader(_copy);
        Raylib.UnloadShader(_depth);
    }
}
