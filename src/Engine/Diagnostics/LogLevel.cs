/*
 * Severity of a log line; EngineLog counts warnings and errors.
 */
namespace Aerovant.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
