using Aerovant.Engine.Input;
using Raylib_cs;

namespace Aerovant.Desktop.Input;

/// <summary>
/// Keeps key presses that the key state alone loses: a key pressed and released between two frames is up again when
/// the frame reads it, but the window library also queues every press of the poll. Each frame drains that queue, and
/// a queued key counts as pressed (and held, for that frame) like one that is still down.
/// </summary>
internal sealed class KeyPressLatch
{
    private static readonly Func<int> s_nextPress = Raylib.GetKeyPressed;

    private readonly List<KeyboardKey> _queued = new(16);

    /// <summary>Takes this frame's presses from the window library's queue.</summary>
    public void Drain() => Drain(s_nextPress);

    /// <summary>Takes this frame's presses from <paramref name="next"/>, which returns key codes until 0.</summary>
    public void Drain(Func<int> next)
    {
        _queued.Clear();
        for (int k = next(); k != 0; k = next())
        {
            _queued.Add((KeyboardKey)k);
        }
    }

    /// <summary>True when <paramref name="key"/> was pressed during the last poll, however briefly.</summary>
    public bool WasQueued(KeyboardKey key) => _queued.Contains(key);

    /// <summary>Writes one key's state into <paramref name="frame"/>: down while held; pressed when the state or the queue says so.</summary>
    public static void Apply(InputFrame frame, Key key, bool isDown, bool isPressed, bool queued)
    {
        if (isDown)
        {
            frame.KeysHeld.Add(key);
        }
        if (isPressed || queued)
        {
            frame.KeysDown.Add(key);
            frame.KeysHeld.Add(key);
        }
    }
}
