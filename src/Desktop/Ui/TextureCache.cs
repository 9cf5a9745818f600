/*
 * Uploads an engine texture to the GPU when Get first sees it and returns that same copy
 * afterwards, refreshing the pixels when Version differs. Get stamps each entry with the frame
 * count that EndFrame advances, and EndFrame unloads entries whose stamp is too old. The raylib
 * calls need the window's graphics context, so Dispose must run before the window closes.
 */
using Raylib_cs;
using EngineTexture = Aerovant.Engine.Rendering.Texture2D;

namespace Aerovant.Desktop.Ui;

/// <summary>GPU copies of the engine's code-made textures (icons, sprites), re-uploaded when their version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D tex, int version, int lastUse)> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _evict = new();
    private int _frame;

    public unsafe Texture2D Get(EngineTexture t)
    {
        if (_map.TryGetValue(t, out var e))
        {
            if (e.version != t.Version)
            {
                fixed (Aerovant.Engine.Rendering.Color32* p = t.Pixels)
                {
                    // Overwrites the existing GPU texture at its first size, so width and height
                    // must not change between versions.
                    Raylib.UpdateTexture(e.tex, p);
                }
            }
            _map[t] = (e.tex, t.Version, _frame);
            return e.tex;
        }
        Texture2D tex;
        fixed (Aerovant.Engine.Rendering.Color32* p = t.Pixels)
        {
            // The image borrows the pinned pixels only for the upload, so it must not be unloaded
            // through raylib.
            var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _map[t] = (tex, t.Version, _frame);
        return tex;
    }

    /// <summary>Drops textures not drawn for a while (call once per frame).</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0)
        {
            return;
        }
        _evict.Clear();
        foreach (var (k, v) in _map)
        {
            // A texture last used in frame 10 survives the sweep at 600, being 590 old, and goes
            // at 900.
            if (_frame - v.lastUse > 600)
            {
                Raylib.UnloadTexture(v.tex);
                _evict.Add(k);
            }
        }
        foreach (var k in _evict)
        {
            _map.Remove(k);
        }
    }

    public void Dispose()
    {
        foreach (var v in _map.Values)
        {
            Raylib.UnloadTexture(v.tex);
        }
        _map.Clear();
    }
}
