using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;

namespace Aerovant.Game.kit;

/// <summary>Gives a blast or an impact the trigger sphere (on a weightless moving body, so it meets static colliders too) by which others feel it.</summary>
internal static class ContactVolume
{
    public static void Ensure(GameObject go, float radius)
    {
        if (go.GetComponent<Collider>() == null)
        {
            SphereCollider s = go.AddComponent<SphereCollider>();
            s.radius = MathF.Max(radius, 0.05f);
            s.isTrigger = true;
        }
        if (go.GetComponent<Rigidbody>() == null)
        {
            Rigidbody rb = go.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.drag = 0f;
            rb.angularDrag = 0f;
        }
    }
}
