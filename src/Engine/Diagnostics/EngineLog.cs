namespace Aerovant.Engine.Diagnostics;

/// <summary>The runtime's log: kept in memory (the last <see cref="Capacity"/> lines) for tests, and handed to the host's sink.</summary>
public sealed class EngineLog
{
    public const int Capacity = 10_000;

    // A ring of the last lines, made whole at the first line so that logging during play never grows it.
    private (LogLevel level, string text)[]? _ring;
    private int _first;
    private int _count;

    /// <summary>Where the host prints lines (stdout on the desktop); null keeps them in memory only.</summary>
    public Action<LogLevel, string>? Sink { get; set; }

    public IEnumerable<string> Lines => Entries.Select(static l => l.text);

    /// <summary>The kept lines, oldest first.</summary>
    public IEnumerable<(LogLevel level, string text)> Entries
    {
        get
        {
            for (int i = 0; i < _count; i++)
            {
                yield return _ring![(_first + i) % Capacity];
            }
        }
    }

    public int WarningCount { get; private set; }

    public int ErrorCount { get; private set; }

    public void Write(LogLevel level, string text)
    {
        _ring ??= new (LogLevel, string)[Capacity];
        if (_count == Capacity)
        {
            _ring[_first] = (level, text);
            _first = (_first + 1) % Capacity;
        }
        else
        {
            _ring[(_first + _count) % Capacity] = (level, text);
            _count++;
        }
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

    public bool Contains(string text) => Entries.Any(l => l.text == text);

    public void Clear()
    {
        if (_ring != null)
        {
            Array.Clear(_ring);
        }
        _first = 0;
        _count = 0;
    }
}
