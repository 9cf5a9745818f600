namespace Aerovant.Engine.Hosting;

/// <summary>A line of an input recording that cannot be read; the message names the line number and the fault.</summary>
public sealed class InputRecordingException : FormatException
{
    public InputRecordingException(int lineNumber, string problem)
        : base($"line {lineNumber}: {problem}")
    {
        LineNumber = lineNumber;
        Problem = problem;
    }

    /// <summary>1-based number of the faulty line.</summary>
    public int LineNumber { get; }

    public string Problem { get; }
}
