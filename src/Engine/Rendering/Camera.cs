using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;

namespace Aerovant.Engine.Rendering;

/// <summary>
/// A perspective view from the object's transform, looking along its forward (+Z) with its up.
/// The renderer draws from <see cref="main"/>; screen points use touch coordinates (pixels, origin bottom-left, y up).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the camera the game looks through.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Distance of the near clipping plane in metres.</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>Distance of the far clipping plane in metres (the quality level's draw distance may cut it shorter).</summary>
    public float farClipPlane = 1000f;

    /// <summary>
    /// The first enabled camera on an active object tagged "MainCamera", else the first enabled camera on an active object, else null.
    /// </summary>
    public static Camera? main
    {
        get
        {
            Runtime? rt = Runtime.CurrentOrNull;
            if (rt == null)
            {
                return null;
            }
            var all = rt.ComponentsOfType(typeof(Camera));
            Camera? fallback = null;
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i] is not Camera c || !c.isActiveAndEnabled || c.gameObject.IsDestroyed)
                {
                    continue;
                }
                if (c.gameObject.CompareTag(MainCameraTag))
                {
                    return c;
                }
                fallback ??= c;
            }
            return fallback;
        }
    }

    /// <summary>Width over height of the screen the camera draws into.</summary>
    public float aspect
    {
        get
        {
            InputFrame f = Runtime.Current.Input.Frame;
            return f.ScreenHeight > 0 ? (float)f.ScreenWidth / f.ScreenHeight : 16f / 9f;
        }
    }

    /// <summary>World to view matrix (right-handed view space looking down −Z, as System.Numerics builds it).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Vector3 p = transform.position;
            return Matrix4x4.CreateLookAt(p, p + transform.forward, transform.up);
        }
    }

    /// <summary>View to clip matrix for the current screen aspect.</summary>
    public Matrix4x4 projectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * (MathF.PI / 180f), aspect, MathF.Max(nearClipPlane, 1e-4f), MathF.Max(farClipPlane, nearClipPlane + 1e-3f));

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left); it starts on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screenPosBottomLeft)
    {
        InputFrame f = Runtime.Current.Input.Frame;
        float w = Math.Max(1, f.ScreenWidth), h = Math.Max(1, f.ScreenHeight);
        float t = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        float nx = ((2f * screenPosBottomLeft.X) / w) - 1f;
        float ny = ((2f * screenPosBottomLeft.Y) / h) - 1f;
        // Local right is −X, so a point right of the centre lies towards −X.
        var local = new Vector3(-nx * t * (w / h), ny * t, 1f);
        Quaternion rot = transform.rotation;
        Vector3 dir = Vector3.Normalize(Vector3.Transform(local, rot));
        Vector3 origin = transform.position + (Vector3.Transform(local, rot) * nearClipPlane);
        return new Ray(origin, dir);
    }

    /// <summary>
    /// Screen pixel of a world point (origin bottom-left) in x, y and its depth in metres along the camera's forward in z
    /// (negative behind the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        InputFrame f = Runtime.Current.Input.Frame;
        float w = Math.Max(1, f.ScreenWidth), h = Math.Max(1, f.ScreenHeight);
        float t = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        Vector3 local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float z = local.Z;
        float dz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = -local.X / (dz * t * (w / h));
        float ny = local.Y / (dz * t);
        return new Vector3((nx + 1f) * 0.5f * w, (ny + 1f) * 0.5f * h, z);
    }
}
