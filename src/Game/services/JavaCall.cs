namespace Aerovant.Game.services;

/// <summary>
/// One recorded bridge operation: its kind, the class, the member (constructor: empty), the target object's handle (instance
/// calls; 0 otherwise) and the arguments as text (objects as "Class#handle", strings quoted).
/// </summary>
public readonly record struct JavaCall(JavaCallKind Kind, string ClassName, string Member, int Target, string Args)
{
    public override string ToString() => Kind switch
    {
        JavaCallKind.NewObject => $"new {ClassName}({Args})",
        JavaCallKind.GetStatic => $"{ClassName}.{Member}",
        JavaCallKind.CallStatic => $"{ClassName}.{Member}({Args})",
        _ => $"{ClassName}#{Target}.{Member}({Args})",
    };
}
