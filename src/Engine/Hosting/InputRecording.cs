/*
 * Reads an input recording, one JSON object per line, into a header and a list of checked frame
 * lines. Load and the string form of Parse both end in Parse(TextReader), which skips blank and
 * comment lines, opens each other line as its own JSON document and hands it to ReadHeader or
 * ReadFrame. Those two go through the fields by name and leave each value to a small typed reader
 * such as Int, Floats, Keys or Touches. The line number travels down as a parameter, so a fault at
 * any depth is thrown with its place in the text. Nothing is filled in between frames here; a line
 * keeps just what it names, and the players made by Play work from that.
 */
using System.Numerics;
using System.Text.Json;
using Aerovant.Engine.Input;

namespace Aerovant.Engine.Hosting;

/// <summary>
/// An input recording read from JSON lines: an optional header line (format, seed, frame time, screen size, options),
/// then frame lines in rising frame order. The recorder writes every field on every frame; a hand-written script may
/// give only what changes (see <see cref="InputRecordingPlayer"/>). Blank lines and lines starting with # or // are skipped.
/// </summary>
public sealed class InputRecording
{
    private InputRecording(InputRecordingHeader header, List<InputRecordingLine> lines)
    {
        Header = header;
        Lines = lines;
        // Parse has already insisted on rising frame numbers, so the last line holds the highest
        // one. A recording without frame lines gives 0.
        LastFrame = lines.Count == 0 ? 0 : lines[^1].Frame;
    }

    /// <summary>
    /// Without a header line this holds the defaults of InputRecordingHeader: seed 1, 1/60 s per
    /// frame and a 1280 × 720 screen.
    /// </summary>
    public InputRecordingHeader Header { get; }

    /// <summary>The last frame a replay runs (the frame of the last line).</summary>
    public int LastFrame { get; }

    /// <summary>
    /// Sorted by frame without repeats, but gaps are allowed: lines for frames 1 and 5 give two
    /// entries and a LastFrame of 5.
    /// </summary>
    internal IReadOnlyList<InputRecordingLine> Lines { get; }

    /// <summary>A fresh player that yields frame 1, 2, … of this recording.</summary>
    public InputRecordingPlayer Play() => new(this, Header.ScreenWidth, Header.ScreenHeight);

    /// <summary>A fresh player whose frames start at a screen of <paramref name="width"/> × <paramref name="height"/> until a line gives another.</summary>
    public InputRecordingPlayer Play(int width, int height) => new(this, width, height);

    /// <summary>Reads a recording file; a bad line throws <see cref="InputRecordingException"/> with its line number.</summary>
    public static InputRecording Load(string path)
    {
        // Parse reads to the end before it returns, so the file can be closed here, also when a
        // bad line throws.
        using var reader = new StreamReader(path);
        return Parse(reader);
    }

    public static InputRecording Parse(string text) => Parse(new StringReader(text));

    /// <summary>
    /// The first fault ends the reading with an exception, so a caller gets a whole recording or
    /// none. Text with only blank and comment lines is accepted and gives the default header and no
    /// frames.
    /// </summary>
    public static InputRecording Parse(TextReader reader)
    {
        InputRecordingHeader header = new();
        var lines = new List<InputRecordingLine>();
        // Set by the first accepted line of either kind, so a second header is refused as well as
        // one that follows a frame. Comments and blank lines above the header do not count,
        // because they are skipped before this is set.
        bool seenContent = false;
        int number = 0;
        string? text;
        while ((text = reader.ReadLine()) != null)
        {
            // Counted before the skip below, so that reported numbers match the lines of the text,
            // comments and blanks included.
            number++;
            string trimmed = text.Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith('#') || trimmed.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }
            // Declared outside the try so that the block after it can use the document and dispose
            // it. Its elements cannot be read after that, which is why the readers copy all they
            // need into plain values.
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(trimmed);
            }
            catch (JsonException ex)
            {
                throw new InputRecordingException(number, "not a JSON object: " + ex.Message);
            }
            // InputRecordingException is a FormatException, so faults thrown by the readers pass
            // the catch below with their own message. What it rewords is an
            // InvalidOperationException from the JSON classes; the readers must therefore test a
            // value's kind before they fetch it, or a wrong type would be reported as bad Unicode.
            try
            {
                JsonElement root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    throw new InputRecordingException(number, "a line must be a JSON object");
                }
                // The mere presence of "format", at any position in the object, makes the line a
                // header; ReadHeader then checks its value. A header that lacks it, such as
                // {"seed":5}, goes to ReadFrame and fails there on the unknown field.
                if (root.TryGetProperty("format", out _))
                {
                    if (seenContent)
                    {
                        throw new InputRecordingException(number, "the header must be the first line");
                    }
                    header = ReadHeader(root, number);
                }
                else
                {
                    InputRecordingLine line = ReadFrame(root, number);
                    // Comparing with the line before is enough to keep the whole list in order.
                    // Frame 7 after 3 is accepted; a second 3 is refused, so no frame has two
                    // lines.
                    if (lines.Count > 0 && line.Frame <= lines[^1].Frame)
                    {
                        throw new InputRecordingException(number, $"frame {line.Frame} does not come after frame {lines[^1].Frame}");
                    }
                    lines.Add(line);
                }
                seenContent = true;
            }
            catch (InvalidOperationException)
            {
                // A name with a lone surrogate in it (values are read leniently, names are not).
                throw new InputRecordingException(number, "a name in it is not valid Unicode text");
            }
            finally
            {
                doc.Dispose();
            }
        }
        return new InputRecording(header, lines);
    }

    /// <summary>
    /// Starts from the default header and replaces one property per field, so whatever the line
    /// leaves out keeps its default. If a name is repeated, each value is checked and the last one
    /// stays.
    /// </summary>
    private static InputRecordingHeader ReadHeader(JsonElement root, int n)
    {
        var h = new InputRecordingHeader();
        foreach (JsonProperty p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "format":
                    if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString() != InputRecordingHeader.FormatName)
                    {
                        throw new InputRecordingException(n, $"\"format\" must be \"{InputRecordingHeader.FormatName}\"");
                    }
                    break;
                case "version":
                    // The version is only checked, not kept, and a header may omit it.
                    int v = Int(p, n);
                    if (v < 1 || v > InputRecordingHeader.CurrentVersion)
                    {
                        throw new InputRecordingException(n, $"version {v} is not supported (this program reads version {InputRecordingHeader.CurrentVersion})");
                    }
                    break;
                case "seed":
                    // Covers the full unsigned 64-bit range; a negative number, a fraction or a
                    // larger value makes TryGetUInt64 return false.
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetUInt64(out ulong seed))
                    {
                        throw new InputRecordingException(n, "\"seed\" must be a whole number of 0 or more");
                    }
                    h = h with { Seed = seed };
                    break;
                case "frameSeconds":
                    float fs = Float(p, n);
                    // Tested after rounding to float, so a tiny value such as 1e-50 has become 0
                    // and is refused. HeadlessHost.RunSeconds divides by its frame time, which
                    // must therefore not be 0.
                    if (!(fs > 0f && fs <= 1f))
                    {
                        throw new InputRecordingException(n, "\"frameSeconds\" must lie in (0, 1]");
                    }
                    h = h with { FrameSeconds = fs };
                    break;
                case "screen":
                    var (w, hh) = ScreenSize(p, n);
                    h = h with { ScreenWidth = w, ScreenHeight = hh };
                    break;
                case "memoryPrefs":
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    {
                        throw new InputRecordingException(n, "\"memoryPrefs\" must be true or false");
                    }
                    h = h with { MemoryPrefs = p.Value.GetBoolean() };
                    break;
                case "prefs":
                    // An empty object gives an empty dictionary, while a header without the field
                    // leaves Prefs null, which means that no preferences were recorded.
                    h = h with { Prefs = PrefsSnapshot(p, n) };
                    break;
                case "args":
                    if (p.Value.ValueKind != JsonValueKind.Array)
                    {
                        throw new InputRecordingException(n, "\"args\" must be an array of strings");
                    }
                    var args = new List<string>();
                    foreach (JsonElement e in p.Value.EnumerateArray())
                    {
                        if (e.ValueKind != JsonValueKind.String)
                        {
                            throw new InputRecordingException(n, "\"args\" must be an array of strings");
                        }
                        args.Add(Text(e));
                    }
                    h = h with { Args = args };
                    break;
                default:
                    // Unknown names stop the load, so a misspelt "seed" cannot go unnoticed and
                    // replay with the default seed.
                    throw new InputRecordingException(n, $"unknown header field \"{p.Name}\"");
            }
        }
        return h;
    }

    private static Dictionary<string, object> PrefsSnapshot(JsonProperty p, int n)
    {
        if (p.Value.ValueKind != JsonValueKind.Object)
        {
            throw new InputRecordingException(n, "\"prefs\" must be an object of whole numbers and strings");
        }
        // Names are compared exactly, so "Volume" and "volume" are two entries; a name given twice
        // keeps its last value.
        var prefs = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (JsonProperty e in p.Value.EnumerateObject())
        {
            if (e.Value.ValueKind == JsonValueKind.String)
            {
                prefs[e.Name] = Text(e.Value);
            }
            else if (e.Value.ValueKind == JsonValueKind.Number && e.Value.TryGetInt32(out int i))
            {
                prefs[e.Name] = i;
            }
            else
            {
                // Reached by 1.5, by 3000000000 (too large for an int), and by true, null, arrays
                // and objects. The dictionary thus holds only boxed int and string values.
                throw new InputRecordingException(n, $"\"prefs\" entry \"{e.Name}\" must be a 32-bit whole number or a string");
            }
        }
        return prefs;
    }

    /// <summary>
    /// Fields that the line does not name stay null. An empty array such as "held": [] is stored as
    /// an empty array, so "nothing" and "not given" remain distinct.
    /// </summary>
    private static InputRecordingLine ReadFrame(JsonElement root, int n)
    {
        var line = new InputRecordingLine { LineNumber = n };
        // The fields may come in any order, so a missing "frame" can only be noticed once the loop
        // has ended.
        bool hasFrame = false;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "frame":
                    line.Frame = Int(p, n);
                    if (line.Frame < 1)
                    {
                        throw new InputRecordingException(n, "\"frame\" must be 1 or more");
                    }
                    hasFrame = true;
                    break;
                case "press":
                    line.Press = Keys(p, n);
                    break;
                case "hold":
                    line.Hold = Keys(p, n);
                    break;
                case "release":
                    line.Release = Keys(p, n);
                    break;
                case "down":
                    line.Down = Keys(p, n);
                    break;
                case "held":
                    line.Held = Keys(p, n);
                    break;
                case "touches":
                    line.Touches = Touches(p, n);
                    break;
                case "touch":
                    line.TouchChanges = Touches(p, n);
                    break;
                case "accel":
                    // Floats returns exactly as many numbers as asked for or throws, so the
                    // indexes here and in the cases below need no check.
                    float[] a = Floats(p, n, 3);
                    line.Acceleration = new Vector3(a[0], a[1], a[2]);
                    break;
                case "mouse":
                    float[] m = Floats(p, n, 2);
                    line.Mouse = new Vector2(m[0], m[1]);
                    break;
                case "buttons":
                    int b = Int(p, n);
                    // Three bits, one per button: 5 sets bits 0 and 2, while 8 would need a fourth
                    // bit and is refused.
                    if (b < 0 || b > 7)
                    {
                        throw new InputRecordingException(n, "\"buttons\" must be a bit mask from 0 to 7");
                    }
                    line.Buttons = b;
                    break;
                case "stick":
                    float[] st = Floats(p, n, 2);
                    line.Stick = new Vector2(st[0], st[1]);
                    break;
                case "focus":
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    {
                        throw new InputRecordingException(n, "\"focus\" must be true or false");
                    }
                    line.Focus = p.Value.GetBoolean();
                    break;
                case "wheel":
                    line.Wheel = Float(p, n);
                    break;
                case "text":
                    if (p.Value.ValueKind != JsonValueKind.String)
                    {
                        throw new InputRecordingException(n, "\"text\" must be a string");
                    }
                    line.Text = Text(p.Value);
                    break;
                case "screen":
                    line.Screen = ScreenSize(p, n);
                    break;
                default:
                    throw new InputRecordingException(n, $"unknown field \"{p.Name}\"");
            }
        }
        if (!hasFrame)
        {
            // The message mentions the header too, because a line without "format" ends up here
            // even if it was meant as one.
            throw new InputRecordingException(n, "a frame line needs \"frame\" (or a header line needs \"format\")");
        }
        return line;
    }

    private static int Int(JsonProperty p, int n)
    {
        // The kind comes first because TryGetInt32 throws on anything but a number. For a number
        // such as 2.5 or 3000000000 it returns false, and both cases get the same message.
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
        {
            throw new InputRecordingException(n, $"\"{p.Name}\" must be a whole number");
        }
        return v;
    }

    private static float Float(JsonProperty p, int n) => Float(p.Value, p.Name, n);

    /// <summary>
    /// The name is a parameter because array elements have none of their own; Floats passes the
    /// name of the field around them.
    /// </summary>
    private static float Float(JsonElement e, string name, int n)
    {
        // The finite test catches numbers beyond the range of float: 1e40 can be read as infinity
        // without TryGetSingle failing.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float v) || !float.IsFinite(v))
        {
            throw new InputRecordingException(n, $"\"{name}\" must be a finite number");
        }
        return v;
    }

    private static float[] Floats(JsonProperty p, int n, int count)
    {
        // With the length settled first, the loop fills every slot and cannot run past the array.
        if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() != count)
        {
            throw new InputRecordingException(n, $"\"{p.Name}\" must be an array of {count} numbers");
        }
        var result = new float[count];
        int i = 0;
        foreach (JsonElement e in p.Value.EnumerateArray())
        {
            result[i++] = Float(e, p.Name, n);
        }
        return result;
    }

    private static (int, int) ScreenSize(JsonProperty p, int n)
    {
        if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() != 2)
        {
            throw new InputRecordingException(n, "\"screen\" must be [width, height]");
        }
        int w = 0, h = 0, i = 0;
        foreach (JsonElement e in p.Value.EnumerateArray())
        {
            // Both sides must be at least 1, so a zero or negative screen size does not get into a
            // recording.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v) || v < 1)
            {
                throw new InputRecordingException(n, "\"screen\" must be [width, height] in whole pixels");
            }
            // The first element is the width and the second the height: [1280, 720] gives w = 1280
            // at i = 0, then h = 720 at i = 1.
            if (i++ == 0)
            {
                w = v;
            }
            else
            {
                h = v;
            }
        }
        return (w, h);
    }

    /// <summary>
    /// Keeps the keys in the order written, repeats included. One unknown name refuses the whole
    /// line.
    /// </summary>
    private static Key[] Keys(JsonProperty p, int n)
    {
        if (p.Value.ValueKind != JsonValueKind.Array)
        {
            throw new InputRecordingException(n, $"\"{p.Name}\" must be an array of key names");
        }
        var keys = new List<Key>();
        foreach (JsonElement e in p.Value.EnumerateArray())
        {
            // An element that is not a string becomes null, which TryParseKey refuses, so 65 and
            // "Foo" share one error that quotes the raw JSON.
            string? name = e.ValueKind == JsonValueKind.String ? Text(e) : null;
            if (!TryParseKey(name, out Key k))
            {
                throw new InputRecordingException(n, $"\"{p.Name}\": unknown key {e.GetRawText()}");
            }
            keys.Add(k);
        }
        return keys.ToArray();
    }

    /// <summary>Key names as in the <see cref="Key"/> enum ("O", "Escape", "Alpha1", "LeftArrow"), any case.</summary>
    /// <summary>
    /// A JSON string's text with any code point that is not valid Unicode (a lone surrogate escaped as \\ud800)
    /// dropped: text typed or recorded can hold anything, and none of it may stop a replay.
    /// </summary>
    private static string Text(JsonElement e)
    {
        // Callers check that the element is a string first. GetString throws when an escape leaves
        // half a surrogate pair; without this catch Parse would refuse the whole line.
        try
        {
            return e.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return ValidOnly(Unescape(e.GetRawText()));
        }
    }

    /// <summary>The characters of a JSON string literal (quotes included) with its escapes read.</summary>
    private static string Unescape(string literal)
    {
        var sb = new System.Text.StringBuilder(literal.Length);
        // The bounds leave out the opening and closing quotes.
        for (int i = 1; i < literal.Length - 1; i++)
        {
            char c = literal[i];
            if (c != '\\' || i + 1 >= literal.Length - 1)
            {
                sb.Append(c);
                continue;
            }
            // Moving on to the character after the backslash uses both up together, so an escaped
            // backslash followed by n gives a backslash and the letter n, not a line break.
            char esc = literal[++i];
            switch (esc)
            {
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'u' when i + 4 < literal.Length && int.TryParse(literal.AsSpan(i + 1, 4), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out int code):
                    sb.Append((char)code);
                    i += 4;
                    break;
                // Covers the escaped quote, backslash and slash, which stand for themselves.
                default: sb.Append(esc); break;
            }
        }
        return sb.ToString();
    }

    /// <summary><paramref name="s"/> without its lone surrogates.</summary>
    public static string ValidOnly(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            // A high half directly followed by a low half is copied as a pair. Any other surrogate
            // matches neither branch and drops out, so high, high, low keeps only the last two.
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(s[i]).Append(s[i + 1]);
                i++;
            }
            else if (!char.IsSurrogate(s[i]))
            {
                sb.Append(s[i]);
            }
        }
        return sb.ToString();
    }

    public static bool TryParseKey(string? name, out Key key)
    {
        key = Key.None;
        // Enum.TryParse also accepts numbers as text, so "65" would pass as a key value. Asking
        // for a letter at the start rules out digits and signs; null and empty names return false
        // here too.
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0]))
        {
            return false;
        }
        // TryParse also combines comma-separated names, and IsDefined refuses a result that is not
        // a member of the enum. "None" is refused as well. Use the key only when this returns
        // true, since a refused name may still have set it.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    /// <summary>
    /// Serves both "touches" and "touch", so the two fields obey the same rules. The flag in each
    /// pair tells whether the touch gave a movement of its own.
    /// </summary>
    private static List<(Touch, bool)> Touches(JsonProperty p, int n)
    {
        if (p.Value.ValueKind != JsonValueKind.Array)
        {
            throw new InputRecordingException(n, $"\"{p.Name}\" must be an array of touches");
        }
        var list = new List<(Touch, bool)>();
        foreach (JsonElement e in p.Value.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw new InputRecordingException(n, $"\"{p.Name}\": each touch must be an object with id, x, y and phase");
            }
            // Nullable, because 0 is a valid id and coordinate and must not be mistaken for a
            // missing field.
            int? id = null;
            float? x = null, y = null;
            float dx = 0f, dy = 0f;
            // Separates a movement given as 0 from none given. Either part is enough: "dx": 4
            // alone yields the delta (4, 0) with the flag set.
            bool hasDelta = false;
            TouchPhase? phase = null;
            foreach (JsonProperty f in e.EnumerateObject())
            {
                switch (f.Name)
                {
                    case "id":
                        id = Int(f, n);
                        break;
                    case "x":
                        x = Float(f, n);
                        break;
                    case "y":
                        y = Float(f, n);
                        break;
                    case "dx":
                        dx = Float(f, n);
                        hasDelta = true;
                        break;
                    case "dy":
                        dy = Float(f, n);
                        hasDelta = true;
                        break;
                    case "phase":
                        string? s = f.Value.ValueKind == JsonValueKind.String ? Text(f.Value) : null;
                        // Same approach as in TryParseKey: any letter case is accepted, but a
                        // phase given as a number, quoted or not, is refused.
                        if (string.IsNullOrEmpty(s) || !char.IsLetter(s[0]) || !Enum.TryParse(s, ignoreCase: true, out TouchPhase ph) || !Enum.IsDefined(ph))
                        {
                            throw new InputRecordingException(n, $"touch phase {f.Value.GetRawText()} is not one of Began, Moved, Stationary, Ended, Canceled");
                        }
                        phase = ph;
                        break;
                    default:
                        throw new InputRecordingException(n, $"unknown touch field \"{f.Name}\"");
                }
            }
            // Checked after the loop, since the fields may come in any order; dx and dy may be
            // left out.
            if (id == null || x == null || y == null || phase == null)
            {
                throw new InputRecordingException(n, "a touch needs id, x, y and phase");
            }
            list.Add((new Touch(id.Value, new Vector2(x.Value, y.Value), new Vector2(dx, dy), phase.Value), hasDelta));
        }
        return list;
    }

}
