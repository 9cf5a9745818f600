using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Aerovant.Engine.Prefs;

/// <summary>
/// What a preference file held, read as far as it can be: every key whose value is a 32-bit integer or a string is
/// kept; a value of another kind (a fraction, a number out of range, true/false, null, an object or a list) is
/// dropped alone and named. After a syntax error (a stray character, a raw control character in a text, a leading
/// zero, a value nested too deep) the reader drops that span and picks up again at the next entry it can read, so
/// one wrong character costs one entry. A key given twice keeps its last good value. Only a file that does not start
/// as a JSON object keeps nothing; text after the object's closing brace is ignored (and reported).
/// </summary>
public sealed class PrefsFileContent
{
    /// <summary>At most this many dropped entries are named in a warning; the rest are counted.</summary>
    public const int NamedDropsMax = 10;

    /// <summary>Deepest nesting a value may have (a deeper one is a syntax error, dropped with its entry).</summary>
    public const int MaxDepth = 64;

    private static readonly JsonReaderOptions s_valueOptions = new() { MaxDepth = MaxDepth, AllowMultipleValues = true };

    private PrefsFileContent()
    {
    }

    /// <summary>The entries kept (int or string values).</summary>
    public Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>The entries and spans dropped, each as <c>"key" (why)</c> or <c>line N (why)</c>.</summary>
    public List<string> Dropped { get; } = new();

    /// <summary>Why the file as a whole is damaged (empty, not an object, breaks off, text after it), or null.</summary>
    public string? Damage { get; private set; }

    /// <summary>The file starts as a JSON object, so its entries were read.</summary>
    public bool IsObject { get; private set; }

    /// <summary>True when the file read cleanly and nothing was dropped.</summary>
    public bool IsClean => Damage == null && Dropped.Count == 0;

    /// <summary>True when nothing the file held is lost by starting from it (clean, or blank with nothing to lose).</summary>
    public bool IsEmpty { get; private set; }

    /// <summary>The dropped entries for a warning: the first few by name, then a count.</summary>
    public string DescribeDropped()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < Dropped.Count && i < NamedDropsMax; i++)
        {
            sb.Append(i == 0 ? "" : ", ").Append(Dropped[i]);
        }
        if (Dropped.Count > NamedDropsMax)
        {
            sb.Append(CultureInfo.InvariantCulture, $" and {Dropped.Count - NamedDropsMax} more");
        }
        return sb.ToString();
    }

    /// <summary>Reads the bytes of a preference file (a leading UTF-8 byte-order mark is accepted).</summary>
    public static PrefsFileContent Read(ReadOnlySpan<byte> bytes)
    {
        var c = new PrefsFileContent();
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }
        if (IsBlank(bytes))
        {
            c.Damage = "it is empty";
            c.IsEmpty = true;
            return c;
        }
        int pos = SkipSpace(bytes, 0);
        if (bytes[pos] != (byte)'{')
        {
            c.Damage = "it does not hold a JSON object";
            return c;
        }
        c.IsObject = true;
        c.ReadEntries(bytes, pos + 1);
        return c;
    }

    /// <summary>The entry loop: from just inside the opening brace to the closing one (or the end of the file).</summary>
    private void ReadEntries(ReadOnlySpan<byte> bytes, int pos)
    {
        while (true)
        {
            pos = SkipSpace(bytes, pos);
            if (pos >= bytes.Length)
            {
                Damage = $"it breaks off at line {LineOf(bytes, bytes.Length)}";
                return;
            }
            if (bytes[pos] == (byte)'}')
            {
                int after = SkipSpace(bytes, pos + 1);
                if (after < bytes.Length)
                {
                    Damage = $"text after the object at line {LineOf(bytes, after)} is ignored";
                }
                return;
            }
            Entry e = ParseEntry(bytes, pos);
            if (e.SyntaxError == null)
            {
                Keep(e);
                pos = e.End;
                if (!e.Comma && pos < bytes.Length && bytes[pos] == (byte)'"' && Damage == null)
                {
                    // A missing comma costs nothing (the next entry is read from there), but the file is not valid JSON.
                    Damage = $"a comma is missing at line {LineOf(bytes, pos)}";
                }
                continue;
            }
            // Skip to the next place where an entry can be read, and name what was skipped.
            int next = NextEntry(bytes, Math.Max(e.ErrorAt, pos + 1));
            int end = next < 0 ? bytes.Length : next;
            string where = e.Name != null ? $"\"{Shorten(e.Name)}\"" : $"line {LineOf(bytes, pos)}";
            Dropped.Add($"{where} (not valid JSON at line {LineOf(bytes, e.ErrorAt)}: {e.SyntaxError}; {end - pos} bytes skipped)");
            if (next < 0)
            {
                int last = bytes.Length;
                while (last > 0 && bytes[last - 1] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
                {
                    last--;
                }
                if (last == 0 || bytes[last - 1] != (byte)'}')
                {
                    Damage = $"it breaks off at line {LineOf(bytes, bytes.Length)}";
                }
                return;
            }
            pos = next;
        }
    }

    private void Keep(Entry e)
    {
        if (e.Name == null)
        {
            Dropped.Add($"\"(a name that is not valid text)\" ({e.Why ?? "its name is not valid text"})");
        }
        else if (e.Why != null)
        {
            // A bad later value does not cost an earlier good one of the same key.
            Dropped.Add($"\"{Shorten(e.Name)}\" ({e.Why})");
        }
        else
        {
            Values[e.Name] = e.Value!;
        }
    }

    /// <summary>One <c>"key": value</c> and the comma after it, read at <paramref name="start"/>.</summary>
    private struct Entry
    {
        public string? Name;
        public object? Value;
        /// <summary>Why a readable value is not kept (its kind), or null.</summary>
        public string? Why;
        /// <summary>The syntax error that stopped the entry, or null.</summary>
        public string? SyntaxError;
        public int ErrorAt;
        /// <summary>Where the next entry (or the closing brace) starts.</summary>
        public int End;
        /// <summary>True when a comma followed the value.</summary>
        public bool Comma;
    }

    private static Entry ParseEntry(ReadOnlySpan<byte> bytes, int start)
    {
        var e = new Entry();
        if (bytes[start] != (byte)'"')
        {
            return Fail(e, start, "a name in quotes was expected");
        }
        var reader = new Utf8JsonReader(bytes[start..], isFinalBlock: true, new JsonReaderState(s_valueOptions));
        try
        {
            reader.Read();
            e.Name = TryGetString(ref reader);
        }
        catch (JsonException ex)
        {
            return Fail(e, ErrorOffset(bytes, start, ex), Reason(ex));
        }
        int pos = SkipSpace(bytes, start + (int)reader.BytesConsumed);
        if (pos >= bytes.Length || bytes[pos] != (byte)':')
        {
            return Fail(e, pos, "':' was expected after the name");
        }
        pos = SkipSpace(bytes, pos + 1);
        if (pos >= bytes.Length)
        {
            return Fail(e, pos, "the value is missing");
        }
        reader = new Utf8JsonReader(bytes[pos..], isFinalBlock: true, new JsonReaderState(s_valueOptions));
        try
        {
            reader.Read();
            ReadValue(ref reader, ref e);
        }
        catch (JsonException ex)
        {
            return Fail(e, ErrorOffset(bytes, pos, ex), Reason(ex));
        }
        pos = SkipSpace(bytes, pos + (int)reader.BytesConsumed);
        if (pos < bytes.Length && bytes[pos] == (byte)',')
        {
            pos++;
            e.Comma = true;
        }
        else if (pos < bytes.Length && bytes[pos] != (byte)'}' && bytes[pos] != (byte)'"')
        {
            return Fail(e, pos, "',' or '}' was expected after the value");
        }
        e.End = pos;
        return e;
    }

    private static Entry Fail(Entry e, int at, string why)
    {
        e.SyntaxError = why;
        e.ErrorAt = at;
        return e;
    }

    private static void ReadValue(ref Utf8JsonReader reader, ref Entry e)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                string? s = TryGetString(ref reader);
                e.Value = s;
                e.Why = s == null ? "text that is not valid UTF-8" : null;
                break;
            case JsonTokenType.Number:
                if (reader.TryGetInt32(out int i))
                {
                    e.Value = i;
                }
                else
                {
                    e.Why = $"{Shorten(Encoding.UTF8.GetString(reader.ValueSpan))} is not a whole number from {int.MinValue} to {int.MaxValue}";
                }
                break;
            case JsonTokenType.True:
            case JsonTokenType.False:
                e.Why = "true/false where a number or text belongs";
                break;
            case JsonTokenType.Null:
                e.Why = "null";
                break;
            case JsonTokenType.StartObject:
                reader.Skip();
                e.Why = "an object where a number or text belongs";
                break;
            case JsonTokenType.StartArray:
                reader.Skip();
                e.Why = "a list where a number or text belongs";
                break;
        }
    }

    /// <summary>
    /// The first place at or after <paramref name="from"/> where a whole entry can be read: a name in quotes that
    /// starts a line or follows a comma or the opening brace; -1 when there is none.
    /// </summary>
    private static int NextEntry(ReadOnlySpan<byte> bytes, int from)
    {
        for (int p = from; p < bytes.Length; p++)
        {
            if (bytes[p] != (byte)'"' || !StartsEntry(bytes, p))
            {
                continue;
            }
            if (ParseEntry(bytes, p).SyntaxError == null)
            {
                return p;
            }
        }
        return -1;
    }

    private static bool StartsEntry(ReadOnlySpan<byte> bytes, int p)
    {
        for (int q = p - 1; q >= 0; q--)
        {
            byte b = bytes[q];
            if (b is (byte)'\n' or (byte)'\r' or (byte)',' or (byte)'{')
            {
                return true;
            }
            if (b is not ((byte)' ' or (byte)'\t'))
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>The error's offset in the whole file (the reader counts lines and bytes from where it started).</summary>
    private static int ErrorOffset(ReadOnlySpan<byte> bytes, int start, JsonException ex)
    {
        int p = start;
        for (long line = ex.LineNumber ?? 0; line > 0 && p < bytes.Length; p++)
        {
            if (bytes[p] == (byte)'\n')
            {
                line--;
            }
        }
        return (int)Math.Min(bytes.Length, p + (ex.BytePositionInLine ?? 0));
    }

    /// <summary>The reader's message without its own position (which counts from the entry, not the file).</summary>
    private static string Reason(JsonException ex)
    {
        string m = ex.Message;
        int cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? m[..cut] : m).TrimEnd('.', ' ');
    }

    private static int LineOf(ReadOnlySpan<byte> bytes, int offset) =>
        bytes[..Math.Min(offset, bytes.Length)].Count((byte)'\n') + 1;

    private static string? TryGetString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    private static int SkipSpace(ReadOnlySpan<byte> bytes, int pos)
    {
        while (pos < bytes.Length && bytes[pos] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
        {
            pos++;
        }
        return pos;
    }

    private static bool IsBlank(ReadOnlySpan<byte> bytes) => SkipSpace(bytes, 0) == bytes.Length;
}
