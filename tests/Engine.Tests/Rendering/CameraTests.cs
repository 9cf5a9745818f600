/*
 * Checks which camera counts as the main one, and how cameras convert between pixels and world
 * space. Pixel coordinates start at the bottom left, and a converted point carries its depth along
 * the camera's forward axis in Z. The projection tests use a 1280×720 headless screen and compare
 * ScreenPointToRay with WorldToScreenPoint, so each checks the other, and then pin a few
 * directions by hand to catch errors that would cancel out in a round trip.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(HeadlessHost host, string name, string tag = "Untagged")
    {
        Camera? cam = null;
        host.Build(() =>
        {
            var go = new GameObject(name) { tag = tag };
            cam = go.AddComponent<Camera>();
        });
        return cam!;
    }

    [Fact]
    public void Main_prefers_an_enabled_camera_tagged_MainCamera_on_an_active_object()
    {
        var host = new HeadlessHost();
        Assert.Null(Camera.main);
        Camera plain = MakeCamera(host, "Plain");
        Assert.Same(plain, Camera.main);
        Camera tagged = MakeCamera(host, "Tagged", "MainCamera");
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(plain, Camera.main);
        tagged.enabled = true;
        tagged.gameObject.SetActive(false);
        Assert.Same(plain, Camera.main);
        plain.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        // The tagged object is switched on again before it is destroyed, so the final null comes
        // from the destruction and not from its being inactive. The plain camera is still off.
        tagged.gameObject.SetActive(true);
        GameObject.Destroy(tagged.gameObject);
        host.Step();
        Assert.Null(Camera.main);
    }

    /// <summary>
    /// Position, Euler angles, vertical field of view and pixel. The last row looks almost straight
    /// down from a height, through the corner pixel.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector2> Views => new()
    {
        { Vector3.Zero, Vector3.Zero, 60f, new Vector2(640, 360) },
        { new Vector3(10, 50, -30), new Vector3(20, 45, 0), 60f, new Vector2(100, 600) },
        { new Vector3(-5, 2, 7), new Vector3(-10, 200, 30), 75f, new Vector2(1200, 40) },
        { new Vector3(0, 300, 0), new Vector3(89, 0, 0), 40f, new Vector2(0, 0) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Screen_point_to_ray_and_world_to_screen_round_trip(Vector3 pos, Vector3 euler, float fov, Vector2 pixel)
    {
        var host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        host.Step();
        Camera cam = MakeCamera(host, "Cam");
        cam.fieldOfView = fov;
        cam.transform.position = pos;
        cam.transform.rotation = Quat.Euler(euler);

        Ray ray = cam.ScreenPointToRay(pixel);
        Assert.Equal(1f, ray.direction.Length(), 4);
        Assert.True(Vector3.Dot(ray.direction, cam.transform.forward) > 0f);
        // The direction has unit length, so this point lies 137 units along the ray.
        Vector3 world = ray.GetPoint(137f);
        Vector3 back = cam.WorldToScreenPoint(world);
        Assert.Equal(pixel.X, back.X, 1);
        Assert.Equal(pixel.Y, back.Y, 1);
        // Z is depth along forward, not distance along the ray; away from the screen centre the
        // two differ.
        Assert.Equal(Vector3.Dot(world - pos, cam.transform.forward), back.Z, 2);
        // Rays start on the near plane, not at the camera's position.
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.origin - pos, cam.transform.forward), 3);
    }

    [Fact]
    public void Screen_directions_follow_the_camera_axes()
    {
        var host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        host.Step();
        Camera cam = MakeCamera(host, "Cam");
        cam.fieldOfView = 90f;
        Assert.Equal(Vector3.UnitZ, cam.ScreenPointToRay(new Vector2(640, 360)).direction);

        // Top edge centre at a 90° vertical field of view is 45° up; the right edge leans towards the camera's right (−X).
        Vector3 up = cam.ScreenPointToRay(new Vector2(640, 720)).direction;
        Assert.Equal(45f, MathF.Atan2(up.Y, up.Z) * 180f / MathF.PI, 3);
        Vector3 right = cam.ScreenPointToRay(new Vector2(1280, 360)).direction;
        // Half the width spans 1280/720 = 1.78 at depth 1, so the normalised X is about −0.87.
        Assert.True(right.X < -0.5f);

        Vector3 behind = cam.WorldToScreenPoint(new Vector3(0, 0, -10));
        // A negative Z is what marks a point behind the camera, so check it before using X and Y.
        Assert.True(behind.Z < 0f);
        Vector3 above = cam.WorldToScreenPoint(new Vector3(0, 5, 10));
        // At depth 10 the half-height is 10 units, so 5 units up lands halfway to the top edge,
        // near Y = 540.
        Assert.True(above.Y > 360f);
        Assert.Equal(640f, above.X, 3);
    }
}
