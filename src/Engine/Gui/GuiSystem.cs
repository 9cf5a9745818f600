using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.Gui;

/// <summary>
/// The immediate-mode GUI of a runtime. Each pass (after the frame's updates) records what <see cref="GUI"/> draws into
/// <see cref="Commands"/>, a buffer reused every frame, which the backend replays and tests read. Buttons take the same
/// pointers as the retained UI (mouse, or every finger; the mouse counts only while no finger is down). The GUI draws on
/// top, so a press inside a button or box of the last pass is left to the GUI and not given to the retained UI.
/// </summary>
public sealed partial class GuiSystem
{
    private const int MaxPointers = 16;

    // Room for a busy HUD (the attitude reference alone draws some hundred strokes), so that no pass grows the lists.
    private readonly List<GuiCommand> _commands = new(1024);
    private readonly List<Rect> _coverRects = new(16);
    private readonly List<PointerEvent> _downs = new(4);
    private readonly List<PointerEvent> _ups = new(4);
    private readonly HotSlot[] _hot = new HotSlot[MaxPointers];
    private readonly bool[] _fingerSeen = new bool[MaxPointers];
    private GuiSkin _skin;
    private int _nextControl;
    private Runtime? _rt;

    public GuiSystem()
    {
        DefaultSkin = new GuiSkin { name = "default" };
        _skin = DefaultSkin;
    }

    /// <summary>The skin in use when no other is assigned; every pass starts with it.</summary>
    public GuiSkin DefaultSkin { get; }

    /// <summary>The current skin (<see cref="GUI.skin"/>).</summary>
    public GuiSkin Skin
    {
        get => _skin;
        set => _skin = value ?? DefaultSkin;
    }

    /// <summary>Tint of everything drawn (<see cref="GUI.color"/>); white at the start of each pass.</summary>
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>When false, buttons draw but do not react (<see cref="GUI.enabled"/>); true at the start of each pass.</summary>
    public bool Enabled { get; set; } = true;

    public int Depth { get; set; }

    private readonly List<GuiCommand> _byDepth = new(1024);
    private readonly List<int> _depths = new(4);

    /// <summary>What the latest pass drew, in order.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>Passes run so far.</summary>
    public int PassCount { get; private set; }

    /// <summary>State behind <see cref="Cursor.lockState"/>.</summary>
    public CursorLockMode CursorLockState { get; set; }

    /// <summary>State behind <see cref="Cursor.visible"/>.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>The first recorded command of <paramref name="kind"/> whose text is <paramref name="text"/>, if any (for tests and tools).</summary>
    public GuiCommand? Find(GuiCommandKind kind, string text)
    {
        for (int i = 0; i < _commands.Count; i++)
        {
            if (_commands[i].Kind == kind && string.Equals(_commands[i].Text, text, StringComparison.Ordinal))
            {
                return _commands[i];
            }
        }
        return null;
    }

    /// <summary>Whether a button or box of the latest pass covers <paramref name="screenPosition"/> (pixels, origin top-left).</summary>
    public bool IsCoveredAt(Vector2 screenPosition)
    {
        for (int i = 0; i < _coverRects.Count; i++)
        {
            if (_coverRects[i].Contains(screenPosition))
            {
                return true;
            }
        }
        return false;
    }

    internal void BeginPass()
    {
        _rt = Runtime.CurrentOrNull ?? _rt;
        PassCount++;
        _commands.Clear();
        _nextControl = 0;
        _skin = DefaultSkin;
        Color = Color32.White;
        Enabled = true;
        Depth = 0;
        if (_rt != null)
        {
            ReadPointers(_rt.Input);
        }
    }

    internal void EndPass()
    {
        OrderByDepth();
        _coverRects.Clear();
        for (int i = 0; i < _commands.Count; i++)
        {
            if (_commands[i].Kind is GuiCommandKind.Button or GuiCommandKind.Box)
            {
                _coverRects.Add(_commands[i].Rect);
            }
        }
        // Pointers that went up this frame no longer hold a button.
        for (int u = 0; u < _ups.Count; u++)
        {
            for (int i = 0; i < MaxPointers; i++)
            {
                if (_hot[i].Active && _hot[i].PointerId == _ups[u].PointerId)
                {
                    _hot[i] = default;
                }
            }
        }
        _downs.Clear();
        _ups.Clear();
    }

    /// <summary>Puts the pass's commands in drawing order: higher depths first, each depth in call order.</summary>
    private void OrderByDepth()
    {
        _depths.Clear();
        for (int i = 0; i < _commands.Count; i++)
        {
            if (!_depths.Contains(_commands[i].Depth))
            {
                _depths.Add(_commands[i].Depth);
            }
        }
        if (_depths.Count < 2)
        {
            return;
        }
        _depths.Sort();
        _byDepth.Clear();
        _byDepth.AddRange(_commands);
        _commands.Clear();
        for (int d = _depths.Count - 1; d >= 0; d--)
        {
            for (int i = 0; i < _byDepth.Count; i++)
            {
                if (_byDepth[i].Depth == _depths[d])
                {
                    _commands.Add(_byDepth[i]);
                }
            }
        }
    }

    internal void Label(Rect rect, string? text, GuiStyle style) => Record(GuiCommandKind.Label, rect, text, style, null, false, false);

    internal void Box(Rect rect, string? text, GuiStyle style) => Record(GuiCommandKind.Box, rect, text, style, null, false, false);

    internal void DrawTexture(Rect rect, Texture2D? texture, float angle = 0f)
    {
        if (texture != null)
        {
            Record(GuiCommandKind.Texture, rect, null, _skin.label, texture, false, false, angle);
        }
    }

    internal bool Button(Rect rect, string? text, Texture2D? image, GuiStyle style)
    {
        int id = _nextControl++;
        bool clicked = false;
        bool pressed = false;
        if (Enabled)
        {
            for (int i = 0; i < _downs.Count; i++)
            {
                PointerEvent d = _downs[i];
                if (!d.Used && rect.Contains(d.Position))
                {
                    _downs[i] = d with { Used = true };
                    Hold(d.PointerId, id, rect);
                }
            }
            for (int i = 0; i < MaxPointers; i++)
            {
                ref HotSlot h = ref _hot[i];
                // The same control number with another rectangle is another button (the pass drew something else).
                if (!h.Active || h.Control != id || h.Rect != rect)
                {
                    continue;
                }
                if (TryGetUp(h.PointerId, out PointerEvent up))
                {
                    clicked |= up.Click && rect.Contains(up.Position);
                }
                else
                {
                    pressed = true;
                }
            }
        }
        Record(GuiCommandKind.Button, rect, text, style, image, pressed, clicked);
        return clicked;
    }

    private void Record(GuiCommandKind kind, Rect rect, string? text, GuiStyle style, Texture2D? texture, bool pressed, bool clicked, float angle = 0f)
    {
        GuiStyleState state = pressed ? style.active : style.normal;
        _commands.Add(new GuiCommand
        {
            Kind = kind,
            Rect = rect,
            Text = text,
            Style = new GuiStyleSnapshot(style.alignment, style.fontSize, state.textColor, state.background, style.wordWrap),
            Color = Color,
            Texture = texture,
            Pressed = pressed,
            Clicked = clicked,
            Angle = angle,
            Depth = Depth,
        });
    }
}
