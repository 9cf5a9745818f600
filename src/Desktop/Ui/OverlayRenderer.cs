/*
 * Turns two lists of draw commands into raylib calls once a frame, the retained list first so that
 * the immediate-mode commands land on top. Both paths narrow down to the same few helpers: filled
 * rectangles, sprites and text. Text goes through one scratch list of lines, filled either by the
 * wrapper or from a cache of earlier results, and then measured, aligned and drawn line by line.
 * The scratch list and both caches are shared without locks, so drawing belongs on one thread, the
 * one that owns the raylib window.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.UI;
using Raylib_cs;
using Color32 = Aerovant.Engine.Rendering.Color32;
using EngineTexture = Aerovant.Engine.Rendering.Texture2D;
using Rect = Aerovant.Engine.Gui.Rect;

namespace Aerovant.Desktop.Ui;

/// <summary>
/// Draws the retained UI's draw list and then the recorded immediate-mode GUI pass over the 3D view, with the
/// system TrueType font at the exact pixel size of each text.
/// </summary>
internal sealed class OverlayRenderer : IDisposable
{
    private static readonly Color32 s_panel = new(18, 26, 38, 170);
    private static readonly Color32 s_panelPressed = new(70, 96, 130, 210);

    /// <summary>
    /// Handed in by the caller and not disposed here, unlike the texture cache, which this class
    /// creates and disposes.
    /// </summary>
    private readonly FontCache _fonts;
    private readonly TextureCache _textures = new();
    /// <summary>
    /// Scratch list holding the lines of the text being drawn; each DrawText call clears it, so
    /// anything kept longer must be copied out.
    /// </summary>
    private readonly List<string> _lines = new(8);

    public OverlayRenderer(FontCache fonts) => _fonts = fonts;

    public void Draw(Runtime rt)
    {
        rt.MakeCurrent();
        // Layout runs before the draw list is read, so the commands drawn below are taken after
        // this frame's layout.
        rt.Ui.Layout();
        var ui = rt.Ui.DrawList;
        for (int i = 0; i < ui.Count; i++)
        {
            DrawUi(ui[i]);
        }
        var gui = rt.Gui.Commands;
        for (int i = 0; i < gui.Count; i++)
        {
            DrawGui(gui[i]);
        }
        // Comes after both passes, when the frame's texture lookups are all done.
        _textures.EndFrame();
    }

    private void DrawUi(in UiDrawCommand c)
    {
        if (c.HasClip)
        {
            // Width and height are rounded up, so a fractional clip size such as 99.2 becomes 100
            // pixels instead of losing its last partial one. The matching EndScissorMode below
            // must run on every path, or the clip would carry over to later commands.
            Raylib.BeginScissorMode((int)c.Clip.x, (int)c.Clip.y, (int)MathF.Ceiling(c.Clip.width), (int)MathF.Ceiling(c.Clip.height));
        }
        if (c.Kind == UiDrawKind.Image)
        {
            if (c.Sprite != null)
            {
                // A fill of zero or less counts as full here, so a zero FillAmount draws the whole
                // sprite, not nothing.
                DrawSprite(c.Sprite, c.Rect, c.Color, c.FillAmount <= 0f ? 1f : c.FillAmount, c.PreserveAspect);
            }
            else
            {
                // Only a fill strictly between 0 and 1 shortens the bar, from the right: 0.25 of a
                // 200 pixel width leaves 50. Zero draws the full width, as for sprites.
                Rect r = c.FillAmount is > 0f and < 1f ? c.Rect with { width = c.Rect.width * c.FillAmount } : c.Rect;
                FillRect(r, c.Color, c.CornerRadius);
            }
        }
        else if (!string.IsNullOrEmpty(c.Text) || c.CaretIndex >= 0)
        {
            // Empty text still gets here when a caret is set, so an empty field shows its caret.
            DrawText(c.Text ?? "", c.Rect, c.FontSize, c.Alignment, c.Color, c.Outline, c.Shadow, wrap: true, caret: c.CaretIndex);
        }
        if (c.HasClip)
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawGui(in GuiCommand c)
    {
        GuiStyleSnapshot s = c.Style;
        Color32 tint = c.Color;
        float size = s.FontSize > 0 ? s.FontSize : 16f;
        switch (c.Kind)
        {
            case GuiCommandKind.Label:
                if (s.Background != null)
                {
                    DrawSprite(s.Background, c.Rect, tint, 1f, false);
                }
                DrawText(c.Text ?? "", c.Rect, size, s.Alignment, Mul(s.TextColor, tint), outline: false, shadow: true, wrap: s.WordWrap, caret: -1);
                break;
            case GuiCommandKind.Box:
            case GuiCommandKind.Button:
                if (s.Background != null)
                {
                    DrawSprite(s.Background, c.Rect, c.Pressed ? Mul(tint, new Color32(200, 200, 200)) : tint, 1f, false);
                }
                else
                {
                    // The corner radius is a quarter of the height up to 10 pixels: a button 32
                    // high gets 8, one 60 high gets 10.
                    FillRect(c.Rect, Mul(c.Pressed ? s_panelPressed : s_panel, tint), MathF.Min(10f, c.Rect.height * 0.25f));
                }
                if (c.Texture != null)
                {
                    DrawSprite(c.Texture, Inset(c.Rect, 4f), tint, 1f, true);
                }
                if (!string.IsNullOrEmpty(c.Text))
                {
                    DrawText(c.Text, Inset(c.Rect, 4f), size, s.Alignment, Mul(s.TextColor, tint), outline: false, shadow: true, wrap: s.WordWrap, caret: -1);
                }
                break;
            case GuiCommandKind.Texture:
                if (c.Texture != null && c.Angle != 0f)
                {
                    DrawTurned(c.Texture, c.Rect, c.Angle, tint);
                }
                else if (c.Texture != null)
                {
                    DrawSprite(c.Texture, c.Rect, tint, 1f, false);
                }
                break;
        }
    }

    /// <summary>
    /// Shrinks by d on each side; the size stops at zero, so a rectangle 6 wide inset by 4 ends up
    /// with width 0, not -2.
    /// </summary>
    private static Rect Inset(Rect r, float d) => new(r.x + d, r.y + d, MathF.Max(0f, r.width - (2 * d)), MathF.Max(0f, r.height - (2 * d)));

    /// <summary>
    /// Multiplies channel by channel with 255 as one, so white changes nothing; 170 times 128 gives
    /// 85, the fraction being dropped.
    /// </summary>
    private static Color32 Mul(Color32 a, Color32 b) =>
        new((byte)(a.r * b.r / 255), (byte)(a.g * b.g / 255), (byte)(a.b * b.b / 255), (byte)(a.a * b.a / 255));

    private static Color ToRl(Color32 c) => new(c.r, c.g, c.b, c.a);

    private static void FillRect(Rect r, Color32 color, float radius)
    {
        if (color.a == 0 || r.width <= 0f || r.height <= 0f)
        {
            return;
        }
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        float m = MathF.Min(r.width, r.height);
        if (radius > 0.5f && m > 1f)
        {
            // Raylib takes roundness as a share of half the shorter side, not pixels: radius 10 on
            // a 200 by 40 rectangle gives 2 * 10 / 40 = 0.5.
            Raylib.DrawRectangleRounded(rect, Math.Clamp(2f * radius / m, 0f, 1f), 8, ToRl(color));
        }
        else
        {
            Raylib.DrawRectangleRec(rect, ToRl(color));
        }
    }

    /// <summary>A texture stretched over <paramref name="r"/> and turned about its centre, degrees clockwise.</summary>
    private void DrawTurned(EngineTexture sprite, Rect r, float angle, Color32 tint)
    {
        Texture2D tex = _textures.Get(sprite);
        var src = new Rectangle(0, 0, sprite.width, sprite.height);
        // DrawTexturePro places the origin point at the destination's x and y and rotates about
        // it, so with half the size as origin, the position must be the rectangle's centre, not
        // its corner.
        var dst = new Rectangle(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f), r.width, r.height);
        Raylib.DrawTexturePro(tex, src, dst, new Vector2(r.width * 0.5f, r.height * 0.5f), angle, ToRl(tint));
    }

    private void DrawSprite(EngineTexture sprite, Rect r, Color32 tint, float fill, bool preserveAspect)
    {
        Texture2D tex = _textures.Get(sprite);
        Rect dest = r;
        if (preserveAspect && sprite.height > 0 && r.height > 0)
        {
            float aspect = (float)sprite.width / sprite.height;
            // The rectangle is wider than the image, so height decides and the image is centred
            // sideways: a 200 by 100 texture in 300 by 100 becomes 200 wide, moved right by 50.
            // Otherwise width decides and it is centred vertically.
            if (r.width / r.height > aspect)
            {
                float w = r.height * aspect;
                dest = new Rect(r.x + ((r.width - w) * 0.5f), r.y, w, r.height);
            }
            else
            {
                float h = r.width / aspect;
                dest = new Rect(r.x, r.y + ((r.height - h) * 0.5f), r.width, h);
            }
        }
        fill = Math.Clamp(fill, 0f, 1f);
        // Source and destination are cut by the same share, so a partial fill reveals the left
        // part of the image at its normal scale instead of squeezing it.
        var src = new Rectangle(0, 0, sprite.width * fill, sprite.height);
        var dst = new Rectangle(dest.x, dest.y, dest.width * fill, dest.height);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, ToRl(tint));
    }

    private void DrawText(string text, Rect r, float size, TextAnchor anchor, Color32 color, bool outline, bool shadow, bool wrap, int caret)
    {
        // Fully transparent text leaves before the caret is reached, so the caret is hidden with
        // it.
        if (color.a == 0 || size <= 0f)
        {
            return;
        }
        Font font = _fonts.Get(size, out float px);
        float spacing = FontCache.Spacing(px);
        _lines.Clear();
        if (wrap || text.Contains('\n'))
        {
            // The same texts are drawn frame after frame: their lines are found once.
            float width = wrap ? r.width : float.MaxValue;
            if (_wrapped.TryGetValue((text, px, width), out string[]? lines))
            {
                _lines.AddRange(lines);
            }
            else
            {
                Wrap(text, font, px, spacing, width);
                // The whole cache is dropped when full, which bounds its memory when texts or
                // widths keep changing; lines still in use are simply wrapped again.
                if (_wrapped.Count >= MaxWrapped)
                {
                    _wrapped.Clear();
                }
                // Stored as a copy, because the scratch list is reused by the next text. The key
                // holds the rounded pixel size and the exact width, so a change in either wraps
                // afresh.
                _wrapped[(text, px, width)] = _lines.ToArray();
            }
        }
        else
        {
            _lines.Add(text);
        }
        float lineH = px * 1.15f;
        float total = lineH * _lines.Count;
        // The anchor's number is read as a three by three grid, row by row from the top left: 5
        // gives column 2 and row 1, right-aligned and vertically centred.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float y = row switch
        {
            0 => r.y,
            1 => r.y + ((r.height - total) * 0.5f),
            _ => r.yMax - total,
        };
        Color main = ToRl(color);
        var dark = new Color((byte)10, (byte)14, (byte)20, (byte)(color.a * 0.85f));
        // Outline and shadow offset in whole pixels, growing with the font but at least 1: size 18
        // gives 1, size 36 gives 2.
        float o = MathF.Max(1f, MathF.Round(px / 18f));
        int consumed = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            string line = _lines[i];
            Vector2 sz = Raylib.MeasureTextEx(font, line, px, spacing);
            float x = col switch
            {
                0 => r.x,
                1 => r.x + ((r.width - sz.X) * 0.5f),
                _ => r.xMax - sz.X,
            };
            // Whole pixel positions keep the glyphs sharp; the extra line height is split evenly
            // above and below the text.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + ((lineH - px) * 0.5f)));
            if (outline)
            {
                Raylib.DrawTextEx(font, line, pos + new Vector2(-o, 0), px, spacing, dark);
                Raylib.DrawTextEx(font, line, pos + new Vector2(o, 0), px, spacing, dark);
                Raylib.DrawTextEx(font, line, pos + new Vector2(0, -o), px, spacing, dark);
                Raylib.DrawTextEx(font, line, pos + new Vector2(0, o), px, spacing, dark);
            }
            else if (shadow)
            {
                Raylib.DrawTextEx(font, line, pos + new Vector2(o, o), px, spacing, dark);
            }
            Raylib.DrawTextEx(font, line, pos, px, spacing, main);
            // The caret index counts characters of the whole text, and consumed is where this line
            // starts. In "ab\ncd", caret 3 skips the first line (0 to 2) and lands before "c". The
            // time test shows it for half a second, then hides it for half.
            if (caret >= 0 && caret >= consumed && caret <= consumed + line.Length && ((int)(Raylib.GetTime() * 2) & 1) == 0)
            {
                float cx = pos.X + Raylib.MeasureTextEx(font, line[..(caret - consumed)], px, spacing).X + 1f;
                Raylib.DrawRectangleRec(new Rectangle(cx, pos.Y, MathF.Max(1f, px / 14f), px), main);
                caret = -1;
            }
            // The extra one stands for the newline or space that the split removed at the line's
            // end.
            consumed += line.Length + 1;
            y += lineH;
        }
    }

    private const int MaxWrapped = 512;

    // Lines of texts drawn before, by text, font size and width.
    private readonly Dictionary<(string text, float px, float width), string[]> _wrapped = new();

    /// <summary>Splits at newlines and, within <paramref name="width"/>, at spaces.</summary>
    private void Wrap(string text, Font font, float px, float spacing, float width)
    {
        foreach (string para in text.Split('\n'))
        {
            // A paragraph that fits is kept whole, and the unlimited width used for unwrapped text
            // skips measuring.
            if (width == float.MaxValue || Raylib.MeasureTextEx(font, para, px, spacing).X <= width)
            {
                _lines.Add(para);
                continue;
            }
            string current = "";
            foreach (string word in para.Split(' '))
            {
                string trial = current.Length == 0 ? word : current + " " + word;
                // A break needs something already on the line, so a single word wider than the
                // limit gets its own line and overflows instead of being cut.
                if (current.Length > 0 && Raylib.MeasureTextEx(font, trial, px, spacing).X > width)
                {
                    _lines.Add(current);
                    current = word;
                }
                else
                {
                    current = trial;
                }
            }
            _lines.Add(current);
        }
    }

    public void Dispose() => _textures.Dispose();
}
