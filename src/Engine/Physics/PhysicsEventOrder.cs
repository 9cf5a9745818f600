namespace Aerovant.Engine.Physics;

/// <summary>Orders events by kind, then by the creation order of the colliders, so delivery is repeatable.</summary>
internal sealed class PhysicsEventOrder : IComparer<PhysicsEvent>
{
    public static readonly PhysicsEventOrder Instance = new();

    public int Compare(PhysicsEvent x, PhysicsEvent y)
    {
        int c = ((int)x.Kind).CompareTo((int)y.Kind);
        if (c != 0)
        {
            return c;
        }
        c = x.Pair.A.Order.CompareTo(y.Pair.A.Order);
        return c != 0 ? c : x.Pair.B.Order.CompareTo(y.Pair.B.Order);
    }
}
