/*
 * Streams a run's input as JSON lines that InputRecording can read back. The constructor writes
 * the header at once, so it precedes the frames, and each later call adds one frame line. A line
 * is built whole in a memory buffer by a short-lived JSON writer, then sent to the stream in one
 * write and flushed, and the buffer is emptied for the next. The buffer and the key list are
 * reused between calls, so calls must not overlap.
 */
using System.Buffers;
using System.Text.Json;
using Aerovant.Engine.Input;

namespace Aerovant.Engine.Hosting;

/// <summary>
/// Writes an input recording: the header line, then one full line per frame (keys down and held, touches with
/// phases and deltas, acceleration, mouse, buttons, gamepad stick, window focus, wheel, text, screen size). Lines are flushed as they are written,
/// so a run that ends abruptly still leaves every frame up to the last one.
/// </summary>
public sealed class InputRecordingWriter : IDisposable
{
    /// <summary>
    /// Indentation must stay off, since it would put line breaks inside an object and the reader
    /// parses each text line by itself.
    /// </summary>
    private static readonly JsonWriterOptions s_options = new() { Indented = false, SkipValidation = false };

    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly List<Key> _keys = new(8);

    public InputRecordingWriter(Stream stream, InputRecordingHeader header, bool ownsStream = true)
    {
        _stream = stream;
        _ownsStream = ownsStream;
        WriteHeader(header);
    }

    /// <summary>Creates (or replaces) <paramref name="path"/> and writes the header.</summary>
    public static InputRecordingWriter Create(string path, InputRecordingHeader header)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        return new InputRecordingWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), header);
    }

    public int FramesWritten { get; private set; }

    private void WriteHeader(InputRecordingHeader h)
    {
        // The JSON writer holds bytes back until it is flushed or disposed, so this block must
        // close before EndLine sends the buffer.
        using (var w = new Utf8JsonWriter(_buffer, s_options))
        {
            w.WriteStartObject();
            w.WriteString("format", InputRecordingHeader.FormatName);
            w.WriteNumber("version", InputRecordingHeader.CurrentVersion);
            w.WriteNumber("seed", h.Seed);
            w.WriteNumber("frameSeconds", h.FrameSeconds);
            w.WriteStartArray("screen");
            w.WriteNumberValue(h.ScreenWidth);
            w.WriteNumberValue(h.ScreenHeight);
            w.WriteEndArray();
            // Left out when false, which is what the reader assumes for a missing field.
            if (h.MemoryPrefs)
            {
                w.WriteBoolean("memoryPrefs", true);
            }
            // Null is left out and an empty store is written as {}, so reading keeps the two
            // apart. Sorting by name makes equal stores give equal text, whatever order the
            // dictionary yields.
            if (h.Prefs != null)
            {
                w.WriteStartObject("prefs");
                foreach (var kv in h.Prefs.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                {
                    if (kv.Value is int i)
                    {
                        w.WriteNumber(kv.Key, i);
                    }
                    else if (kv.Value is string s)
                    {
                        w.WriteString(kv.Key, s);
                    }
                }
                w.WriteEndObject();
            }
            w.WriteStartArray("args");
            foreach (string a in h.Args)
            {
                w.WriteStringValue(a);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        EndLine();
    }

    /// <summary>Writes the full input of <paramref name="frame"/> (the runtime's frame number, 1 for the first frame).</summary>
    public void Write(int frame, InputFrame input)
    {
        using (var w = new Utf8JsonWriter(_buffer, s_options))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", frame);
            // Full sets rather than changes: on replay "held" replaces the carried keys on each
            // frame, and "down" can name a key that is not held.
            WriteKeys(w, "down", input.KeysDown);
            WriteKeys(w, "held", input.KeysHeld);
            // Written even when empty, so a replay drops any carried touch. dx and dy are given
            // for each touch, so the player takes them as they are and derives nothing.
            w.WriteStartArray("touches");
            foreach (Touch t in input.Touches)
            {
                w.WriteStartObject();
                w.WriteNumber("id", t.fingerId);
                w.WriteNumber("x", t.position.X);
                w.WriteNumber("y", t.position.Y);
                w.WriteNumber("dx", t.deltaPosition.X);
                w.WriteNumber("dy", t.deltaPosition.Y);
                w.WriteString("phase", t.phase.ToString());
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("accel");
            w.WriteNumberValue(input.Acceleration.X);
            w.WriteNumberValue(input.Acceleration.Y);
            w.WriteNumberValue(input.Acceleration.Z);
            w.WriteEndArray();
            w.WriteStartArray("mouse");
            w.WriteNumberValue(input.MousePosition.X);
            w.WriteNumberValue(input.MousePosition.Y);
            w.WriteEndArray();
            w.WriteNumber("buttons", input.MouseButtons);
            w.WriteStartArray("stick");
            w.WriteNumberValue(input.Stick.X);
            w.WriteNumberValue(input.Stick.Y);
            w.WriteEndArray();
            w.WriteBoolean("focus", input.Focused);
            w.WriteNumber("wheel", input.MouseWheel);
            w.WriteString("text", input.Text);
            w.WriteStartArray("screen");
            w.WriteNumberValue(input.ScreenWidth);
            w.WriteNumberValue(input.ScreenHeight);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        EndLine();
        FramesWritten++;
    }

    /// <summary>
    /// A hash set has no defined order, so the keys are sorted to make the same set give the same
    /// text.
    /// </summary>
    private void WriteKeys(Utf8JsonWriter w, string name, HashSet<Key> keys)
    {
        _keys.Clear();
        _keys.AddRange(keys);
        _keys.Sort();
        w.WriteStartArray(name);
        foreach (Key k in _keys)
        {
            w.WriteStringValue(k.ToString());
        }
        w.WriteEndArray();
    }

    private void EndLine()
    {
        _buffer.Write("\n"u8);
        _stream.Write(_buffer.WrittenSpan);
        // Keeps the allocated memory for the next line; without this each line would repeat those
        // before it.
        _buffer.Clear();
        _stream.Flush();
    }

    /// <summary>
    /// Flushes in either case but closes the stream only when it is owned, so a caller who passed
    /// ownsStream as false can go on using it.
    /// </summary>
    public void Dispose()
    {
        _stream.Flush();
        if (_ownsStream)
        {
            _stream.Dispose();
        }
    }
}
