namespace Aerovant.Game.scenes.Content;

/// <summary>The axis a tapered box rises along.</summary>
public enum BoxAxis
{
    Y,
    X,
    Z,
}
