using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Aerovant.Engine.Physics;

/// <summary>
/// Gives a new solver body room in its contact set, connection list and island before its first contacts. The solver makes
/// them empty and grows them as contacts come, inside a step; a body that first touches something in play (a wreck
/// striking the ground, debris piling on a prop) would otherwise allocate in the middle of a frame. The solver keeps one
/// contact per pair of shapes, so a triangle mesh (the ground) has many at once: a piece lying on it touches several
/// triangles.
/// </summary>
internal static class SolverLists
{
    /// <summary>Room in a moving body's contact set: a piece of debris in a heap, thrown props touching several triangles.</summary>
    internal const int MovingContacts = 17;

    /// <summary>Room in a fixed body's contact set (a house, a prop, a ring).</summary>
    internal const int FixedContacts = 7;

    /// <summary>Room in a fixed triangle mesh's contact set (a piece of ground with wrecks and debris lying on it).</summary>
    internal const int GroundContacts = 197;

    /// <summary>Room in a moving body's island: the bodies touching it, directly or through others (a heap of debris).</summary>
    internal const int IslandBodies = 17;

    /// <summary>The size the solver's connection list takes at its first connection.</summary>
    internal const int FirstConnections = 4;

    /// <summary>Room for a moving body's contacts and connections.</summary>
    internal static void PrepareMoving(RigidBody body)
    {
        Contacts(body).EnsureCapacity(MovingContacts);
        // The island a new body starts in goes back to the solver's pool when it joins another, and serves again from there.
        Bodies(body.Island).EnsureCapacity(IslandBodies);
        List<RigidBody> list = Connections(body);
        if (list.Capacity < FirstConnections)
        {
            list.Capacity = FirstConnections;
        }
    }

    /// <summary>
    /// Room for a fixed body's contacts (a fixed body has no connections), and in its island: the solver keeps that island
    /// when the body goes, and hands it to moving bodies later.
    /// </summary>
    internal static void PrepareFixed(RigidBody body, bool triangles)
    {
        Contacts(body).EnsureCapacity(triangles ? GroundContacts : FixedContacts);
        Bodies(body.Island).EnsureCapacity(IslandBodies);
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

    /// <summary>Room in the body's island.</summary>
    internal static int IslandRoom(RigidBody body) => Bodies(body.Island).EnsureCapacity(0);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> Bodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);
}
