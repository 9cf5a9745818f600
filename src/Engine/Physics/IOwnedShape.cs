namespace Aerovant.Engine.Physics;

/// <summary>A solver shape that knows the collider it was built for.</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }

    /// <summary>The owner mesh's triangle number, or −1.</summary>
    int TriangleIndex { get; }
}
