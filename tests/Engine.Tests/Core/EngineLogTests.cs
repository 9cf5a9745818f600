/*
 * Checks that EngineLog keeps the newest Capacity lines in order, counts warnings, answers
 * Contains, forwards to a sink and can be cleared and reused.
 */
using Aerovant.Engine.Diagnostics;

namespace Aerovant.Engine.Tests.Core;

public sealed class EngineLogTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(EngineLog.Capacity)]
    [InlineData(EngineLog.Capacity + 7)]
    [InlineData((3 * EngineLog.Capacity) + 1)]
    public void The_log_keeps_the_last_lines_in_order(int written)
    {
        var log = new EngineLog();
        for (int i = 0; i < written; i++)
        {
            log.Write(i % 5 == 0 ? LogLevel.Warning : LogLevel.Info, "line " + i);
        }
        List<string> kept = log.Lines.ToList();
        // Index of the oldest line still held: 0 until the log overflows, and 7 after Capacity + 7
        // writes.
        int first = Math.Max(0, written - EngineLog.Capacity);
        Assert.Equal(written - first, kept.Count);
        Assert.Equal("line " + first, kept[0]);
        Assert.Equal("line " + (written - 1), kept[^1]);
        Assert.True(log.Contains("line " + (written - 1)));
        Assert.False(first > 0 && log.Contains("line " + (first - 1)));
        Assert.Equal((written + 4) / 5, log.WarningCount);

        var sunk = new List<string>();
        log.Sink = (_, text) => sunk.Add(text);
        log.Write(LogLevel.Info, -42);
        Assert.Equal("-42", log.Lines.Last());
        Assert.True(log.Contains("-42"));
        Assert.Equal(new[] { "-42" }, sunk);

        log.Clear();
        Assert.Empty(log.Lines);
        log.Write(LogLevel.Info, "after");
        Assert.Equal(new[] { "after" }, log.Lines);
    }
}
