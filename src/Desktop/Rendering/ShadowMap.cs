using System.Numerics;
using Raylib_cs;

namespace Aerovant.Desktop.Rendering;

/// <summary>
/// A depth texture rendered from the sun over a box around the view's focus; lit surfaces sample it.
/// Only nearby casters (jets, vehicles, props) are drawn into it, so the pass stays cheap on software GL.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private RenderTexture2D _target;

    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    public int Size { get; }

    public bool Valid { get; }

    public uint DepthTextureId => _target.Depth.Id;

    /// <summary>World to light clip space (System.Numerics convention) of the last <see cref="Begin"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Starts drawing depth from the sun over a square of <paramref name="extent"/> metres around <paramref name="focus"/>.</summary>
    public void Begin(Vector3 focus, Vector3 sunDir, float extent)
    {
        // Snap the box to whole shadow texels so that the edges do not crawl as the camera moves.
        Vector3 up = MathF.Abs(sunDir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 view0 = Matrix4x4.CreateLookAt(Vector3.Zero, sunDir, up);
        Vector3 ls = Vector3.Transform(focus, view0);
        float texel = extent / Size;
        ls.X = MathF.Floor(ls.X / texel) * texel;
        ls.Y = MathF.Floor(ls.Y / texel) * texel;
        Matrix4x4.Invert(view0, out Matrix4x4 inv);
        Vector3 snapped = Vector3.Transform(ls, inv);
        Vector3 eye = snapped - (sunDir * 400f);
        Matrix4x4 view = Matrix4x4.CreateLookAt(eye, snapped, up);
        Matrix4x4 proj = Matrix4x4.CreateOrthographic(extent, extent, 1f, 800f);
        LightViewProjection = view * proj;

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.White);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
    }
}
