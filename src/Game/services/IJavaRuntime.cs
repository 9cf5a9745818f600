namespace Aerovant.Game.services;

/// <summary>
/// The Android Java runtime as the game uses it: create an object of a named class, read a static field, call static and
/// instance methods. Arguments and results are strings, numbers, booleans or <see cref="JavaObject"/>s.
/// </summary>
public interface IJavaRuntime
{
    /// <summary>Creates an object of <paramref name="className"/> with the constructor taking <paramref name="args"/>.</summary>
    JavaObject NewObject(string className, object?[] args);

    /// <summary>Reads the static field <paramref name="field"/> of <paramref name="className"/>.</summary>
    object? GetStatic(string className, string field);

    /// <summary>Calls the static method <paramref name="method"/> of <paramref name="className"/>.</summary>
    object? CallStatic(string className, string method, object?[] args);

    /// <summary>Calls the instance method <paramref name="method"/> on <paramref name="target"/>.</summary>
    object? Call(JavaObject target, string method, object?[] args);
}
