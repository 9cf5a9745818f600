namespace Aerovant.Game.content;

/// <summary>The axis a tapered box rises along.</summary>
public enum BoxAxis
{
    Y,
    X,
    Z,
}
