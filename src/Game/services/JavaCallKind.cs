namespace Aerovant.Game.services;

/// <summary>Kinds of Java bridge operation.</summary>
public enum JavaCallKind
{
    NewObject,
    GetStatic,
    CallStatic,
    Call,
}
