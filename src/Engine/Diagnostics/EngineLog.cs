namespace Aerovant.Engine.Diagnostics;

/// <summary>The runtime's log: kept in memory (the last <see cref="Capacity"/> lines) for tests, and handed to the host's sink.</summary>
public sealed class EngineLog
{
    public const int Capacity = 10_000;

    private readonly Queue<(LogLevel level, string text)> _lines = new();

    /// <summary>Where the host prints lines (stdout on the desktop); null keeps them in memory only.</summary>
    public Action<LogLevel, string>? Sink { get; set; }

    public IEnumerable<string> Lines => _lines.Select(static l => l.text);

    public IEnumerable<(LogLevel level, string text)> Entries => _lines;

    public int WarningCount { get; private set; }

    public int ErrorCount { get; private set; }

    public void Write(LogLevel level, string text)
    {
        if (_lines.Count >= Capacity)
        {
            _lines.Dequeue();
        }
        _lines.Enqueue((level, text));
        if (level == LogLevel.Warning)
        {
            WarningCount++;
        }
        else if (level == LogLevel.Error)
        {
            ErrorCount++;
        }
        Sink?.Invoke(level, text);
    }

    public bool Contains(string text) => _lines.Any(l => l.text == text);

    public void Clear() => _lines.Clear();
}
