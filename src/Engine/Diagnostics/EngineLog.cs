using System.Globalization;

namespace Aerovant.Engine.Diagnostics;

/// <summary>The runtime's log: kept in memory (the last <see cref="Capacity"/> lines) for tests, and handed to the host's sink.</summary>
public sealed class EngineLog
{
    public const int Capacity = 10_000;

    // A ring of the last lines, made whole at once so that logging during play never grows it. A number line keeps its
    // number and is written out only when read, so that logging a number makes no string.
    private readonly Line[] _ring = new Line[Capacity];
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
                Line l = _ring[(_first + i) % Capacity];
                yield return (l.Level, l.Text ?? l.Number.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    public int WarningCount { get; private set; }

    public int ErrorCount { get; private set; }

    public void Write(LogLevel level, string text)
    {
        Keep(new Line(level, text, 0));
        Sink?.Invoke(level, text);
    }

    /// <summary>Logs a number as its decimal text.</summary>
    public void Write(LogLevel level, int number)
    {
        Keep(new Line(level, null, number));
        Sink?.Invoke(level, number.ToString(CultureInfo.InvariantCulture));
    }

    private void Keep(Line line)
    {
        if (_count == Capacity)
        {
            _ring[_first] = line;
            _first = (_first + 1) % Capacity;
        }
        else
        {
            _ring[(_first + _count) % Capacity] = line;
            _count++;
        }
        if (line.Level == LogLevel.Warning)
        {
            WarningCount++;
        }
        else if (line.Level == LogLevel.Error)
        {
            ErrorCount++;
        }
    }

    private readonly record struct Line(LogLevel Level, string? Text, int Number);

    public bool Contains(string text) => Entries.Any(l => l.text == text);

    public void Clear()
    {
        Array.Clear(_ring);
        _first = 0;
        _count = 0;
    }
}
