using System.Numerics;
using Aerovant.Engine.Input;

namespace Aerovant.Desktop.Input;

/// <summary>
/// Turns the pointers held down this frame (window pixels, origin top-left) into touches with phases
/// (began, moved, stationary, ended) in touch coordinates (origin bottom-left, y up). The mouse is finger 0.
/// </summary>
public sealed class PointerTracker
{
    private readonly List<(int id, Vector2 pos)> _previous = new(8);
    private readonly List<(int id, Vector2 pos)> _current = new(8);

    /// <summary>Finger id of the mouse's left button.</summary>
    public const int MouseFingerId = 0;

    /// <summary>Window pixel (origin top-left) to touch coordinates (origin bottom-left, y up).</summary>
    public static Vector2 ToTouchCoordinates(Vector2 windowPixel, int screenHeight) => new(windowPixel.X, screenHeight - windowPixel.Y);

    /// <summary>
    /// Adds this frame's touches to <paramref name="output"/>: pointers that are new began, known ones moved or
    /// stayed, and pointers that are gone ended at their last position.
    /// </summary>
    public void Update(ReadOnlySpan<(int id, Vector2 windowPixel)> down, int screenHeight, List<Touch> output)
    {
        _current.Clear();
        foreach (var (id, px) in down)
        {
            Vector2 pos = ToTouchCoordinates(px, screenHeight);
            _current.Add((id, pos));
            int prev = IndexOf(_previous, id);
            if (prev < 0)
            {
                output.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                Vector2 delta = pos - _previous[prev].pos;
                output.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        foreach (var (id, pos) in _previous)
        {
            if (IndexOf(_current, id) < 0)
            {
                output.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
            }
        }
        _previous.Clear();
        _previous.AddRange(_current);
    }

    /// <summary>Convenience for the mouse alone: the left button is one finger.</summary>
    public void UpdateMouse(Vector2 windowPixel, bool leftDown, int screenHeight, List<Touch> output)
    {
        Span<(int, Vector2)> one = stackalloc (int, Vector2)[1];
        one[0] = (MouseFingerId, windowPixel);
        Update(leftDown ? one : Span<(int, Vector2)>.Empty, screenHeight, output);
    }

    private static int IndexOf(List<(int id, Vector2 pos)> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].id == id)
            {
                return i;
            }
        }
        return -1;
    }
}
