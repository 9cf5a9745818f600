namespace Aerovant.Game.services;

/// <summary>A reference to an object living in the Java runtime.</summary>
public sealed class JavaObject
{
    /// <summary>A reference made by <paramref name="runtime"/> for one of its objects.</summary>
    public JavaObject(IJavaRuntime runtime, string className, int handle)
    {
        Runtime = runtime;
        ClassName = className;
        Handle = handle;
    }

    /// <summary>The runtime the object lives in.</summary>
    public IJavaRuntime Runtime { get; }

    /// <summary>The Java class of the object ("android.content.Intent").</summary>
    public string ClassName { get; }

    /// <summary>The runtime's number for the object.</summary>
    public int Handle { get; }

    /// <summary>Calls an instance method that returns nothing the caller needs.</summary>
    public void Call(string method, params object?[] args) => Runtime.Call(this, method, args);

    /// <summary>Calls an instance method and returns its result as <typeparamref name="T"/> (default when it is not one).</summary>
    public T? Call<T>(string method, params object?[] args) => Runtime.Call(this, method, args) is T t ? t : default;

    public override string ToString() => $"{ClassName}#{Handle}";
}
