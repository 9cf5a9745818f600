using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Aerovant.Engine.Physics;

/// <summary>
/// Gives a new solver body room in its contact set and connection list before its first contact. The solver makes both
/// empty and grows them at the first touch, inside a step; a body that first touches something in play (a wreck striking
/// the ground, a prop first hit by a loose piece) would otherwise allocate in the middle of a frame. The room made is what
/// the first touch would make, so the solver's order of work is unchanged.
/// </summary>
internal static class SolverLists
{
    /// <summary>The size the solver's contact set takes at its first contact.</summary>
    internal const int FirstContacts = 3;

    /// <summary>The size the solver's connection list takes at its first connection.</summary>
    internal const int FirstConnections = 4;

    internal static void Prepare(RigidBody body, bool connections)
    {
        Contacts(body).EnsureCapacity(FirstContacts);
        if (connections)
        {
            List<RigidBody> list = Connections(body);
            if (list.Capacity < FirstConnections)
            {
                list.Capacity = FirstConnections;
            }
        }
    }

    /// <summary>
    /// The narrow phase keeps buffers per thread for deep contacts and makes them at the first one (about 35 KB: a wreck
    /// sinking into the ground). One query here makes them on the thread that will step the world.
    /// </summary>
    internal static void PrepareDeepContacts()
    {
        var a = new SphereShape(1f);
        var b = new SphereShape(1f);
        NarrowPhase.Collision(a, b, JQuaternion.Identity, new JVector(0.5f, 0f, 0f), out _, out _, out _, out _);
    }

    /// <summary>Room in the body's contact set (its capacity).</summary>
    internal static int ContactRoom(RigidBody body) => Contacts(body).EnsureCapacity(0);

    /// <summary>Room in the body's connection list.</summary>
    internal static int ConnectionRoom(RigidBody body) => Connections(body).Capacity;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);
}
