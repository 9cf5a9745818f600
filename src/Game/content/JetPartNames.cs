namespace Aerovant.Game.content;

/// <summary>Part names of aircraft models.</summary>
public static class JetPartNames
{
    public const string Body = "body";
    public const string Propeller = "propeller";
    public const string Glow = "glow";
}
