namespace Aerovant.Game.services;

/// <summary>A Java class by name: its static fields and static methods, and new objects of it.</summary>
public sealed class JavaClass
{
    /// <summary>The class <paramref name="className"/> in <paramref name="runtime"/>.</summary>
    public JavaClass(IJavaRuntime runtime, string className)
    {
        Runtime = runtime;
        ClassName = className;
    }

    /// <summary>The runtime the class lives in.</summary>
    public IJavaRuntime Runtime { get; }

    /// <summary>The fully qualified Java class name.</summary>
    public string ClassName { get; }

    /// <summary>Creates an object of this class.</summary>
    public JavaObject New(params object?[] args) => Runtime.NewObject(ClassName, args);

    /// <summary>Reads a static field as <typeparamref name="T"/> (default when it is not one).</summary>
    public T? GetStatic<T>(string field) => Runtime.GetStatic(ClassName, field) is T t ? t : default;

    /// <summary>Calls a static method and returns its result as <typeparamref name="T"/> (default when it is not one).</summary>
    public T? CallStatic<T>(string method, params object?[] args) => Runtime.CallStatic(ClassName, method, args) is T t ? t : default;
}
