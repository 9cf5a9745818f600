using Aerovant.Engine.Core;

namespace Aerovant.Engine.Diagnostics;

/// <summary>Writes to the running runtime's log.</summary>
public static class Debug
{
    public static void Log(object? message) => Runtime.Current.Log.Write(LogLevel.Info, message?.ToString() ?? "Null");

    /// <summary>Logs a number (its decimal text) without making a string for it.</summary>
    public static void Log(int message) => Runtime.Current.Log.Write(LogLevel.Info, message);

    public static void LogWarning(object? message) => Runtime.Current.Log.Write(LogLevel.Warning, message?.ToString() ?? "Null");

    public static void LogError(object? message) => Runtime.Current.Log.Write(LogLevel.Error, message?.ToString() ?? "Null");
}
