using System.Text;
using System.Text.Json;

namespace Aerovant.Engine.Prefs;

/// <summary>
/// The preference store on disk: one JSON object, each key mapped to an integer or a string. Changes are written
/// at the end of the frame that made them, atomically (temporary file, flush to disk, rename), readable by the user only.
/// A bad file is kept beside as <c>.corrupt</c> and the store starts from defaults; an unwritable folder leaves it in memory.
/// </summary>
public sealed class FilePrefs : MemoryPrefs
{
    /// <summary>Files larger than this are refused as corrupt.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly Action<string> _warn;
    private bool _writeFailed;

    public FilePrefs(string path, Action<string> warn)
    {
        Path = System.IO.Path.GetFullPath(path);
        _warn = warn;
        Load();
    }

    public string Path { get; }

    /// <summary>The default location: $XDG_CONFIG_HOME/aerovant/prefs.json (or ~/.config), %APPDATA% on Windows, Application Support on macOS.</summary>
    public static string DefaultPath()
    {
        string baseDir;
        if (OperatingSystem.IsWindows())
        {
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            baseDir = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        return System.IO.Path.Combine(baseDir, "aerovant", "prefs.json");
    }

    private void Load()
    {
        if (!File.Exists(Path))
        {
            return;
        }
        string? problem = null;
        try
        {
            var info = new FileInfo(Path);
            if (info.Length == 0)
            {
                problem = "it is empty";
            }
            else if (info.Length > MaxFileBytes)
            {
                problem = $"it is larger than {MaxFileBytes} bytes";
            }
            else
            {
                problem = Parse(File.ReadAllBytes(Path));
            }
        }
        catch (IOException ex)
        {
            problem = ex.Message;
        }
        catch (UnauthorizedAccessException ex)
        {
            problem = ex.Message;
        }
        if (problem != null)
        {
            Values.Clear();
            string keep = Path + ".corrupt";
            try
            {
                File.Copy(Path, keep, overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                keep = "(could not be kept: " + ex.Message + ")";
            }
            _warn($"Preferences file {Path} is unreadable ({problem}); starting from defaults. The bad file is kept as {keep}.");
        }
    }

    private string? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "the top level is not a JSON object";
            }
            var loaded = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        loaded[p.Name] = p.Value.GetString()!;
                        break;
                    case JsonValueKind.Number when p.Value.TryGetInt32(out int i):
                        loaded[p.Name] = i;
                        break;
                    default:
                        return $"key \"{p.Name}\" holds a {p.Value.ValueKind} where an integer or a string belongs";
                }
            }
            foreach (var kv in loaded)
            {
                Values[kv.Key] = kv.Value;
            }
            return null;
        }
        catch (JsonException ex)
        {
            return "not valid JSON: " + ex.Message;
        }
    }

    public override void Flush()
    {
        if (!Dirty)
        {
            return;
        }
        Dirty = false;
        if (_writeFailed)
        {
            return;
        }
        try
        {
            WriteAtomically(Serialize());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            _warn($"Preferences cannot be saved to {Path} ({ex.Message}); progress is kept in memory for this run only.");
        }
    }

    /// <summary>The JSON text that a flush writes now.</summary>
    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var kv in Values)
            {
                if (kv.Value is int i)
                {
                    w.WriteNumber(kv.Key, i);
                }
                else
                {
                    w.WriteString(kv.Key, (string)kv.Value);
                }
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>Test seam: runs between writing the temporary file and renaming it over the real one.</summary>
    internal Action? BeforeRename { get; set; }

    private void WriteAtomically(byte[] data)
    {
        string dir = System.IO.Path.GetDirectoryName(Path)!;
        Directory.CreateDirectory(dir);
        string tmp = Path + ".tmp";
        var options = new FileStreamOptions
        {
            Mode = FileMode.Create,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var fs = new FileStream(tmp, options))
        {
            fs.Write(data);
            fs.Flush(flushToDisk: true);
        }
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        BeforeRename?.Invoke();
        File.Move(tmp, Path, overwrite: true);
    }

    internal static string Describe(byte[] data) => Encoding.UTF8.GetString(data);
}
