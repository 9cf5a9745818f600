using System.Globalization;

namespace Aerovant.Game.services;

/// <summary>
/// A stand-in Java runtime for tests: records every operation in order and answers with new object handles (for
/// constructors, and for static fields and methods listed in <see cref="ObjectStatics"/> / <see cref="ObjectMethods"/>) or with
/// the text "Class.FIELD" for other static fields.
/// </summary>
public sealed class RecordingJavaRuntime : IJavaRuntime
{
    private int _nextHandle;

    /// <summary>Everything asked of the runtime, in order.</summary>
    public List<JavaCall> Calls { get; } = new();

    /// <summary>Static fields ("Class.field") that hold objects; reading one gives a new object of the named class.</summary>
    public Dictionary<string, string> ObjectStatics { get; } = new();

    /// <summary>Static methods ("Class.method") that return objects, with the class of the result.</summary>
    public Dictionary<string, string> ObjectMethods { get; } = new();

    public JavaObject NewObject(string className, object?[] args)
    {
        Calls.Add(new JavaCall(JavaCallKind.NewObject, className, "", 0, Format(args)));
        return new JavaObject(this, className, ++_nextHandle);
    }

    public object? GetStatic(string className, string field)
    {
        Calls.Add(new JavaCall(JavaCallKind.GetStatic, className, field, 0, ""));
        return ObjectStatics.TryGetValue(className + "." + field, out string? cls)
            ? new JavaObject(this, cls, ++_nextHandle)
            : className + "." + field;
    }

    public object? CallStatic(string className, string method, object?[] args)
    {
        Calls.Add(new JavaCall(JavaCallKind.CallStatic, className, method, 0, Format(args)));
        return ObjectMethods.TryGetValue(className + "." + method, out string? cls) ? new JavaObject(this, cls, ++_nextHandle) : null;
    }

    public object? Call(JavaObject target, string method, object?[] args)
    {
        Calls.Add(new JavaCall(JavaCallKind.Call, target.ClassName, method, target.Handle, Format(args)));
        return null;
    }

    /// <summary>The calls as text, one per entry (see <see cref="JavaCall.ToString"/>).</summary>
    public IReadOnlyList<string> Transcript() => Calls.ConvertAll(c => c.ToString());

    private static string Format(object?[] args)
    {
        var parts = new string[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            parts[i] = args[i] switch
            {
                null => "null",
                string s => "\"" + s + "\"",
                JavaObject o => o.ToString(),
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                var other => other.ToString() ?? "",
            };
        }
        return string.Join(", ", parts);
    }
}
