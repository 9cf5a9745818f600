using System.Globalization;
using Raylib_cs;

namespace Aerovant.Desktop.Hosting;

/// <summary>
/// F12 makes exactly one screenshot file, <c>aerovant-YYYYMMDD-HHMMSS.png</c> in the working folder. The window
/// library is built with its own F12 capture, which writes <c>screenshotNNN.png</c> on every press (and from 000 again
/// each run, over older files). Its capture folder is pointed at a private folder, and each file it writes there is
/// moved to our name; a press it did not see (pressed and released between two frames) is captured by the game.
/// </summary>
internal sealed unsafe class ScreenshotKey : IDisposable
{
    private readonly TextWriter _log;
    private readonly string _workDir;
    private readonly string? _captureDir;
    private int _libraryShots;

    /// <summary>Call right after the window opens.</summary>
    public ScreenshotKey(TextWriter log)
    {
        _log = log;
        _workDir = Directory.GetCurrentDirectory();
        _captureDir = RedirectLibraryCaptures();
    }

    /// <summary>A press the game must capture itself at the end of this frame (the library did not), or null.</summary>
    public string? PendingCapture { get; private set; }

    /// <summary>
    /// The library's folder for its captures is the working folder it read at start-up, kept in the buffer that
    /// reading the working folder fills. Reading it once more from a private folder points its captures there.
    /// </summary>
    private string? RedirectLibraryCaptures()
    {
        try
        {
            string dir = Directory.CreateTempSubdirectory("aerovant-capture-").FullName;
            Directory.SetCurrentDirectory(dir);
            try
            {
                _ = Raylib.GetWorkingDirectory();
            }
            finally
            {
                Directory.SetCurrentDirectory(_workDir);
            }
            return dir;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Call at the start of a frame with whether F12 went down during the last poll (however briefly).</summary>
    public void Update(bool pressed)
    {
        PendingCapture = null;
        if (!pressed)
        {
            return;
        }
        // The library captures in the same poll when it sees the key down; then its file is waiting.
        bool libraryCaptured = Raylib.IsKeyPressed(KeyboardKey.F12);
        string target = NextName();
        if (libraryCaptured && AdoptLibraryFile(target))
        {
            return;
        }
        PendingCapture = target;
    }

    private bool AdoptLibraryFile(string target)
    {
        string name = "screenshot" + _libraryShots.ToString("000", CultureInfo.InvariantCulture) + ".png";
        _libraryShots++;
        foreach (string? dir in new[] { _captureDir, _workDir })
        {
            if (dir == null)
            {
                continue;
            }
            string file = Path.Combine(dir, name);
            if (!File.Exists(file))
            {
                continue;
            }
            try
            {
                File.Move(file, target, overwrite: false);
                _log.WriteLine($"Screenshot saved: {target}");
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                DeleteQuietly(file);
                return false;
            }
        }
        return false;
    }

    /// <summary>A name in the working folder that no file has yet.</summary>
    private string NextName()
    {
        string stem = Path.Combine(_workDir, "aerovant-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        string name = stem + ".png";
        for (int n = 2; File.Exists(name); n++)
        {
            name = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png";
        }
        return name;
    }

    private static void DeleteQuietly(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left in the private folder, removed with it.
        }
    }

    public void Dispose()
    {
        if (_captureDir == null)
        {
            return;
        }
        try
        {
            Directory.Delete(_captureDir, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A temporary folder; the system clears it.
        }
    }
}
