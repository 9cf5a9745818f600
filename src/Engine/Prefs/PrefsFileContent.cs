using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Aerovant.Engine.Prefs;

/// <summary>
/// What a preference file held, read as far as it goes: every key whose value is a 32-bit integer or a string is
/// kept; a value of another kind (a fraction, a number out of range, true/false, null, an object or a list) is
/// dropped alone and named. A file that breaks off or carries text after its object keeps the entries before the
/// break. Only a file that does not start as a JSON object keeps nothing.
/// </summary>
public sealed class PrefsFileContent
{
    /// <summary>At most this many dropped entries are named in a warning; the rest are counted.</summary>
    public const int NamedDropsMax = 10;

    private PrefsFileContent()
    {
    }

    /// <summary>The entries kept (int or string values).</summary>
    public Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>The entries dropped, each as <c>"key" (why)</c>.</summary>
    public List<string> Dropped { get; } = new();

    /// <summary>Why the file as a whole is damaged (empty, not an object, breaks off), or null when it read to its end.</summary>
    public string? Damage { get; private set; }

    /// <summary>The file starts as a JSON object, so its entries up to any break were read.</summary>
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
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 64 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                c.Damage = "it does not hold a JSON object";
                return c;
            }
            c.IsObject = true;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? name = TryGetString(ref reader);
                reader.Read();
                c.ReadValue(ref reader, name ?? "(a name that is not valid text)", name != null);
            }
            // Anything after the object's closing brace but white space is an error here.
            while (reader.Read())
            {
            }
        }
        catch (JsonException ex)
        {
            c.Damage = $"it breaks off or is not valid JSON at byte {ex.BytePositionInLine?.ToString(CultureInfo.InvariantCulture) ?? "?"} of line {(ex.LineNumber + 1)?.ToString(CultureInfo.InvariantCulture) ?? "?"}";
        }
        return c;
    }

    private void ReadValue(ref Utf8JsonReader reader, string name, bool keep)
    {
        string? why = null;
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                string? s = TryGetString(ref reader);
                if (s == null)
                {
                    why = "text that is not valid UTF-8";
                }
                else if (keep)
                {
                    Values[name] = s;
                }
                break;
            case JsonTokenType.Number:
                if (reader.TryGetInt32(out int i))
                {
                    if (keep)
                    {
                        Values[name] = i;
                    }
                }
                else
                {
                    string raw = Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray());
                    why = $"{Shorten(raw)} is not a whole number from {int.MinValue} to {int.MaxValue}";
                }
                break;
            case JsonTokenType.True:
            case JsonTokenType.False:
                why = "true/false where a number or text belongs";
                break;
            case JsonTokenType.Null:
                why = "null";
                break;
            case JsonTokenType.StartObject:
                reader.Skip();
                why = "an object where a number or text belongs";
                break;
            case JsonTokenType.StartArray:
                reader.Skip();
                why = "a list where a number or text belongs";
                break;
        }
        if (why != null || !keep)
        {
            Values.Remove(name);
            Dropped.Add($"\"{Shorten(name)}\" ({why ?? "its name is not valid text"})");
        }
    }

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

    private static bool IsBlank(ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                return false;
            }
        }
        return true;
    }
}
