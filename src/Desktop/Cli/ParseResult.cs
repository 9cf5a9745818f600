namespace Aerovant.Desktop.Cli;

/// <summary>The options, or the one-line message that names the faulty option.</summary>
public sealed record ParseResult(DesktopOptions? Options, string? Error)
{
    public bool Ok => Error == null;
}
