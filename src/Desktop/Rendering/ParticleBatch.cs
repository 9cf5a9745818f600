/*
 * Turns particle systems into textured quads in two steps that run once per frame: Gather, then
 * Draw. Gather filters and fades the particles, files them by blend mode into two growing arrays,
 * and sorts the alpha one by distance from the eye. Draw sets the blend and depth state and passes
 * both arrays to DrawSet, which builds corners on the CPU and streams them through one shared
 * mesh. The arrays and their counts carry the data between the steps, so Draw shows whatever the
 * last Gather left.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Aerovant.Engine.Core;
using Raylib_cs;
using Color32 = Aerovant.Engine.Rendering.Color32;
using EngineParticleSystem = Aerovant.Engine.Rendering.ParticleSystem;
using Particle = Aerovant.Engine.Rendering.Particle;

namespace Aerovant.Desktop.Rendering;

/// <summary>
/// Draws every live particle as a camera-facing quad: the quads of one blend mode are written into a dynamic mesh
/// and drawn in as few calls as the mesh holds (8192 quads). Alpha-blended particles are sorted back to front.
/// </summary>
internal sealed class ParticleBatch : IDisposable
{
    /// <summary>
    /// Four corners per quad give 32768 vertices, so the highest index, 32767, fits the ushort
    /// index buffer; past 16384 quads the indices would wrap.
    /// </summary>
    public const int QuadsPerBatch = 8192;

    private struct Billboard
    {
        public Vector3 position;
        public float size;
        public Color32 color;
        public float angle;
    }

    private Raylib_cs.Mesh _mesh;
    private readonly Vector3[] _positions = new Vector3[QuadsPerBatch * 4];
    private readonly Color[] _colors = new Color[QuadsPerBatch * 4];
    private Billboard[] _alpha = new Billboard[1024];
    private Billboard[] _additive = new Billboard[1024];
    /// <summary>
    /// Sort keys matched by position to _alpha, so this must be at least as long as the alpha
    /// count.
    /// </summary>
    private float[] _keys = new float[1024];
    private int _alphaCount;
    private int _additiveCount;

    public unsafe ParticleBatch()
    {
        _mesh = new Raylib_cs.Mesh(QuadsPerBatch * 4, QuadsPerBatch * 2);
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        var uv = _mesh.TexCoordsAs<Vector2>();
        var ix = _mesh.IndicesAs<ushort>();
        // Texture coordinates and indices are the same for any quad, so they are written once
        // here; later only positions and colours are uploaded. Quad 1, for example, uses vertices
        // 4 to 7 and triangles 4-6-5 and 4-7-6.
        for (int q = 0; q < QuadsPerBatch; q++)
        {
            uv[(q * 4) + 0] = new Vector2(0, 0);
            uv[(q * 4) + 1] = new Vector2(1, 0);
            uv[(q * 4) + 2] = new Vector2(1, 1);
            uv[(q * 4) + 3] = new Vector2(0, 1);
            int v = q * 4;
            ix[(q * 6) + 0] = (ushort)v;
            ix[(q * 6) + 1] = (ushort)(v + 2);
            ix[(q * 6) + 2] = (ushort)(v + 1);
            ix[(q * 6) + 3] = (ushort)v;
            ix[(q * 6) + 4] = (ushort)(v + 3);
            ix[(q * 6) + 5] = (ushort)(v + 2);
        }
        Raylib.UploadMesh(ref _mesh, true);
    }

    /// <summary>
    /// A count of particles, not of draw calls; it changes in Draw, not in Gather.
    /// </summary>
    public int LastDrawn { get; private set; }

    private static void BeginBlend(bool additive) => Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);

    /// <summary>Collects the live particles of every active system within <paramref name="maxDistance"/> of the eye.</summary>
    public void Gather(Runtime rt, Vector3 eye, float maxDistance)
    {
        _alphaCount = 0;
        _additiveCount = 0;
        var systems = rt.ComponentsOfType(typeof(EngineParticleSystem));
        float max2 = maxDistance * maxDistance;
        for (int s = 0; s < systems.Count; s++)
        {
            if (systems[s] is not EngineParticleSystem ps || ps.IsRemoved || !ps.gameObject.activeInHierarchy || ps.particleCount == 0)
            {
                continue;
            }
            ReadOnlySpan<Particle> list = ps.Particles;
            // Particles that move with their emitter are drawn with it, between its physics poses.
            bool local = ps.simulationSpace == Aerovant.Engine.Rendering.ParticleSimulationSpace.Local;
            Matrix4x4 carry = local ? rt.RenderPoses.Correction(ps.transform.root) : Matrix4x4.Identity;
            for (int i = 0; i < list.Length; i++)
            {
                ref readonly Particle p = ref list[i];
                Vector3 pos = ps.WorldPosition(p);
                if (local)
                {
                    pos = Vector3.Transform(pos, carry);
                }
                // Tested after the pose correction, so culling uses the position that is drawn.
                // Squared distances avoid a square root for particles that are dropped.
                if (Vector3.DistanceSquared(pos, eye) > max2)
                {
                    continue;
                }
                float size = ps.SizeOf(p);
                float fade = NearFade(Vector3.Distance(pos, eye), size);
                if (fade <= 0f)
                {
                    continue;
                }
                Color32 colour = ps.ColorOf(p);
                // Only alpha is scaled, and the cast truncates: alpha 201 at fade 0.5 becomes 100.
                colour = colour with { a = (byte)(colour.a * fade) };
                // The quad turns half a radian per unit of age on top of the particle's own
                // rotation.
                var b = new Billboard { position = pos, size = size, color = colour, angle = p.rotation + (p.age * 0.5f) };
                if (ps.additive)
                {
                    Add(ref _additive, ref _additiveCount, b);
                }
                else
                {
                    Add(ref _alpha, ref _alphaCount, b);
                }
            }
        }
        if (_keys.Length < _alpha.Length)
        {
            _keys = new float[_alpha.Length];
        }
        for (int i = 0; i < _alphaCount; i++)
        {
            // Negated because Array.Sort is ascending: distances 3 and 10 give keys -9 and -100,
            // so the farther one comes first. The additive set needs no order, since adding light
            // gives the same sum either way.
            _keys[i] = -Vector3.DistanceSquared(_alpha[i].position, eye);
        }
        Array.Sort(_keys, _alpha, 0, _alphaCount);
    }

    /// <summary>
    /// Share of a particle's opacity kept at <paramref name="distance"/> from the eye: a quad of <paramref name="size"/>
    /// metres fades out as the eye comes within four sizes of it and is gone within one size, so a blast or a trail
    /// the camera passes through never covers the view.
    /// </summary>
    internal static float NearFade(float distance, float size)
    {
        // For size 2 the ramp runs from distance 2 to 8; at 5, t is 0.5 and the smoothstep below
        // also returns 0.5.
        float t = Math.Clamp((distance - size) / (size * 3f), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>
    /// The array is passed by ref because Resize replaces it. Capacity doubles and is kept for
    /// later frames.
    /// </summary>
    private static void Add(ref Billboard[] arr, ref int count, in Billboard b)
    {
        if (count == arr.Length)
        {
            Array.Resize(ref arr, arr.Length * 2);
        }
        arr[count++] = b;
    }

    /// <summary>Draws the gathered particles (inside 3D mode): smoke first, then glowing ones additively.</summary>
    public void Draw(Material material, int additiveLoc, Vector3 camRight, Vector3 camUp)
    {
        LastDrawn = _alphaCount + _additiveCount;
        if (LastDrawn == 0)
        {
            return;
        }
        // Flushes geometry already queued, so that it is drawn under the state it was queued with.
        // With depth writes off, particles are still hidden by solid surfaces but do not cut holes
        // in one another.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (_alphaCount > 0)
        {
            Raylib.SetShaderValue(material.Shader, additiveLoc, 0, ShaderUniformDataType.Int);
            BeginBlend(additive: false);
            DrawSet(_alpha, _alphaCount, material, camRight, camUp);
            Raylib.EndBlendMode();
        }
        if (_additiveCount > 0)
        {
            Raylib.SetShaderValue(material.Shader, additiveLoc, 1, ShaderUniformDataType.Int);
            BeginBlend(additive: true);
            DrawSet(_additive, _additiveCount, material, camRight, camUp);
            Raylib.EndBlendMode();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawSet(Billboard[] items, int count, Material material, Vector3 right, Vector3 up)
    {
        // A count of 10000 takes two passes, of 8192 and 1808 quads, which reuse the same arrays
        // and mesh.
        for (int start = 0; start < count; start += QuadsPerBatch)
        {
            int n = Math.Min(QuadsPerBatch, count - start);
            for (int q = 0; q < n; q++)
            {
                ref Billboard b = ref items[start + q];
                float h = b.size * 0.5f;
                float c = MathF.Cos(b.angle) * h, s = MathF.Sin(b.angle) * h;
                // The camera axes rotated by the angle and scaled to half the size, so the corners
                // at plus or minus r and u span the full size.
                Vector3 r = (right * c) + (up * s);
                Vector3 u = (up * c) - (right * s);
                int v = q * 4;
                _positions[v] = b.position - r - u;
                _positions[v + 1] = b.position + r - u;
                _positions[v + 2] = b.position + r + u;
                _positions[v + 3] = b.position - r + u;
                var col = new Color(b.color.r, b.color.g, b.color.b, b.color.a);
                _colors[v] = col;
                _colors[v + 1] = col;
                _colors[v + 2] = col;
                _colors[v + 3] = col;
            }
            // Buffers 0 and 3 are raylib's slots for positions and colours; only the filled part
            // is sent.
            Raylib.UpdateMeshBuffer(_mesh, 0, new ReadOnlySpan<Vector3>(_positions, 0, n * 4), 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, new ReadOnlySpan<Color>(_colors, 0, n * 4), 0);
            // The struct copy limits the triangle count for this call, keeping stale quads beyond
            // n from being drawn, while _mesh keeps its full count. Positions are already in world
            // space, hence the identity matrix.
            Raylib_cs.Mesh m = _mesh;
            m.TriangleCount = n * 2;
            Raylib.DrawMesh(m, material, Matrix4x4.Identity);
        }
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
