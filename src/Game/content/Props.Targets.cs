using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

public static partial class Props
{
    private static readonly Color32 _tankWhite = new(222, 220, 212);
    private static readonly Color32 _concrete = new(176, 164, 140);
    private static readonly Color32 _armyTan = new(168, 150, 104);
    private static readonly Color32 _armyGreen = new(92, 104, 66);
    private static readonly Color32 _tyre = new(34, 34, 36);
    private static readonly Color32 _alertRed = new(255, 40, 30);

    /// <summary>Oil storage tank, 16 m across and 10 m tall, with a cone roof, a ring band and a ladder.</summary>
    public static Mesh OilTank()
    {
        var b = new MeshBuilder { Color = _tankWhite };
        b.Cylinder(Vector3.Zero, new Vector3(0f, 10f, 0f), 8f, 8f, 16);
        b.Color = new Color32(200, 92, 40);
        b.Cylinder(new Vector3(0f, 6.5f, 0f), new Vector3(0f, 7.5f, 0f), 8.06f, 8.06f, 16, false);
        b.Color = Palette.Metal;
        b.Cone(new Vector3(0f, 10f, 0f), new Vector3(0f, 12f, 0f), 8.1f, 16);
        b.Color = Palette.DarkMetal;
        b.Box(new Vector3(0f, 5.5f, 8.15f), new Vector3(0.8f, 11f, 0.3f));
        return Finish(b, "oil tank", true);
    }

    /// <summary>A pipeline run along Z: two pipes on concrete supports, <paramref name="length"/> metres, centred.</summary>
    public static Mesh Pipes(float length = 30f)
    {
        var b = new MeshBuilder();
        float hl = length * 0.5f;
        b.Color = _concrete;
        for (float z = -hl + 2f; z <= hl - 2f + 0.01f; z += MathF.Max(6f, (length - 4f) / MathF.Max(1f, MathF.Round((length - 4f) / 8f))))
        {
            b.Box(new Vector3(0f, 0.6f, z), new Vector3(3.2f, 1.2f, 0.8f));
        }
        b.Color = new Color32(150, 150, 140);
        b.Cylinder(new Vector3(0.75f, 1.75f, -hl), new Vector3(0.75f, 1.75f, hl), 0.55f, 0.55f, 8);
        b.Color = new Color32(190, 150, 60);
        b.Cylinder(new Vector3(-0.75f, 1.75f, -hl), new Vector3(-0.75f, 1.75f, hl), 0.55f, 0.55f, 8);
        return Finish(b, "pipes", true);
    }

    /// <summary>Fuel truck, 9 m long: cab, hood and a tank on the back ("hull"), and its three axles of wheels ("wheels 1"…).</summary>
    public static PartModel FuelTruck()
    {
        Mesh hull = FuelTruckHull();
        return new PartModel("fuel truck", [new ModelPart(PropPartNames.Hull, hull, Vector3.Zero), .. WheelParts([3.4f, -1.8f, -3.3f], 1.25f, 0.5f)]);
    }

    private static Mesh FuelTruckHull()
    {
        var b = new MeshBuilder { Color = _armyTan };
        b.Box(new Vector3(0f, 1.0f, 0f), new Vector3(2.4f, 0.5f, 9f));
        b.Box(new Vector3(0f, 2.1f, 3.1f), new Vector3(2.4f, 2.0f, 2.0f));
        b.Box(new Vector3(0f, 1.6f, 4.3f), new Vector3(2.3f, 1.0f, 0.8f));
        b.Color = Palette.Glass;
        b.Box(new Vector3(0f, 2.55f, 4.11f), new Vector3(2.0f, 0.8f, 0.05f));
        b.Color = Palette.BareMetal;
        b.Cylinder(new Vector3(0f, 2.4f, -4.3f), new Vector3(0f, 2.4f, 1.9f), 1.15f, 1.15f, 10);
        b.Color = Palette.DarkMetal;
        b.Box(new Vector3(0f, 3.6f, -1.2f), new Vector3(0.6f, 0.2f, 1.0f));
        return Finish(b, "fuel truck");
    }

    /// <summary>
    /// One part per axle, "wheels 1", "wheels 2"…: the pair of wheels centred on the axle, which runs along X, so that a turn
    /// about the part's own X axis rolls them. Hubs are lighter than the tyres, so the turning shows.
    /// </summary>
    private static ModelPart[] WheelParts(float[] axlesZ, float halfTrack, float radius)
    {
        var parts = new ModelPart[axlesZ.Length];
        for (int i = 0; i < axlesZ.Length; i++)
        {
            var b = new MeshBuilder { Color = _tyre };
            JetShapes.Pair(b, m =>
            {
                m.Color = _tyre;
                m.Cylinder(new Vector3(halfTrack - 0.2f, 0f, 0f), new Vector3(halfTrack + 0.25f, 0f, 0f), radius, radius, 7);
                m.Color = Palette.Metal;
                m.Box(new Vector3(halfTrack + 0.26f, 0f, 0f), new Vector3(0.04f, radius * 1.1f, radius * 0.3f));
            });
            parts[i] = new ModelPart(PropPartNames.Wheels + " " + (i + 1), Finish(b, "wheels"), new Vector3(0f, radius, axlesZ[i]));
        }
        return parts;
    }

    /// <summary>A 12 m shipping container with ribbed sides and doors at the back, in <see cref="ContainerColors"/>[index].</summary>
    public static Mesh Container(int colorIndex)
    {
        Color32 c = ContainerColors[((colorIndex % ContainerColors.Count) + ContainerColors.Count) % ContainerColors.Count];
        var b = new MeshBuilder { Color = c };
        b.Box(new Vector3(0f, 1.3f, 0f), new Vector3(2.44f, 2.6f, 12.2f));
        b.Color = c.Shade(0.8f);
        for (int i = 0; i < 7; i++)
        {
            float z = -5.1f + (i * 1.7f);
            b.Box(new Vector3(0f, 1.3f, z), new Vector3(2.5f, 2.45f, 0.28f));
        }
        b.Color = c.Shade(0.65f);
        b.Box(new Vector3(0f, 1.3f, -6.12f), new Vector3(2.3f, 2.45f, 0.1f));
        b.Color = Palette.DarkMetal;
        JetShapes.Pair(b, m => m.Box(new Vector3(0.35f, 1.3f, -6.2f), new Vector3(0.08f, 2.3f, 0.08f)));
        return Finish(b, "container");
    }

    /// <summary>
    /// A concrete wall segment along X, <paramref name="length"/> metres, 5 m tall, with battlements;
    /// <paramref name="broken"/> knocks a jagged breach into its middle.
    /// </summary>
    public static Mesh WallSegment(float length = 20f, bool broken = false, int seed = 0)
    {
        Random r = Rand(seed);
        var b = new MeshBuilder { Color = _concrete };
        float hl = length * 0.5f;
        int blocks = Math.Max(2, (int)MathF.Round(length / 4f));
        float w = length / blocks;
        for (int i = 0; i < blocks; i++)
        {
            float x = -hl + ((i + 0.5f) * w);
            float breach = broken ? MathF.Max(0f, 1f - (MathF.Abs(x) / (length * 0.3f))) : 0f;
            float h = 5f - (breach * Range(r, 3.2f, 4.6f));
            b.Color = Vary(r, _concrete, 0.05f);
            b.Box(new Vector3(x, h * 0.5f, 0f), new Vector3(w, h, 1.2f));
            if (breach <= 0f && (i & 1) == 0)
            {
                b.Box(new Vector3(x, h + 0.5f, 0f), new Vector3(w * 0.6f, 1f, 1.3f));
            }
        }
        if (broken)
        {
            b.Color = _concrete.Shade(0.8f);
            for (int i = 0; i < 5; i++)
            {
                b.Box(new Vector3(Range(r, -3f, 3f), 0.4f, Range(r, -2.5f, 2.5f)), new Vector3(Range(r, 0.8f, 1.8f), 0.8f, Range(r, 0.6f, 1.2f)),
                    Quaternion.CreateFromYawPitchRoll(Range(r, 0f, 3f), Range(r, -0.3f, 0.3f), Range(r, -0.3f, 0.3f)));
            }
        }
        return Finish(b, broken ? "wall broken" : "wall", true);
    }

    /// <summary>One loose block of a wall (2 × 2.5 × 1.2 m), centred: the pieces a blast throws around.</summary>
    public static Mesh WallBlock(int seed = 0)
    {
        var b = new MeshBuilder { Color = Vary(Rand(seed), _concrete, 0.06f) };
        b.Box(Vector3.Zero, new Vector3(2f, 2.5f, 1.2f));
        return Finish(b, "wall block");
    }

    /// <summary>
    /// A gun emplacement: "base" (sandbagged ring), "turret" (turns about Y, pivot 1.4 m up), "barrel" (child of the
    /// turret, elevates about X, points +Z) and "alert" (a red beacon on the base, emission about 1.5). Attached with
    /// <see cref="ModelObjects.Attach"/>, the alert is the root's second child (index 1).
    /// </summary>
    public static PartModel Cannon()
    {
        var b = new MeshBuilder { Color = new Color32(150, 134, 100) };
        b.Cylinder(Vector3.Zero, new Vector3(0f, 1.0f, 0f), 3.2f, 3.0f, 10);
        b.Color = Palette.DarkMetal;
        b.Cylinder(new Vector3(0f, 1.0f, 0f), new Vector3(0f, 1.4f, 0f), 1.6f, 1.5f, 10);
        var t = new MeshBuilder { Color = _armyGreen };
        t.TaperedBox(Vector3.Zero, new Vector2(2.8f, 3.0f), new Vector2(2.0f, 2.2f), 1.5f, new Vector2(0f, -0.2f));
        t.Color = _armyGreen.Shade(0.8f);
        t.Box(new Vector3(0f, 0.9f, 1.2f), new Vector3(1.2f, 0.9f, 0.8f));
        var g = new MeshBuilder { Color = Palette.DarkMetal };
        g.Cylinder(Vector3.Zero, new Vector3(0f, 0f, 4.8f), 0.22f, 0.18f, 8);
        g.Cylinder(new Vector3(0f, 0f, 4.4f), new Vector3(0f, 0f, 5.0f), 0.3f, 0.3f, 8);
        return new PartModel("cannon",
        [
            new ModelPart(PropPartNames.Base, Finish(b, "cannon base"), Vector3.Zero),
            new ModelPart(PropPartNames.Turret, Finish(t, "cannon turret"), new Vector3(0f, 1.4f, 0f)),
            new ModelPart(PropPartNames.Barrel, Finish(g, "cannon barrel"), new Vector3(0f, 0.9f, 1.5f), 0f, PropPartNames.Turret),
            new ModelPart(PropPartNames.Alert, Beacon("cannon alert"), new Vector3(-2.2f, 1.0f, -1.6f), 1.5f),
        ]);
    }

    /// <summary>A small red warning beacon centred on its base.</summary>
    public static Mesh Beacon(string name = "beacon")
    {
        var b = new MeshBuilder { Color = Palette.DarkMetal };
        b.Cylinder(Vector3.Zero, new Vector3(0f, 0.15f, 0f), 0.2f, 0.2f, 6);
        b.Color = _alertRed;
        b.Sphere(new Vector3(0f, 0.35f, 0f), 0.25f, 1);
        return Finish(b, name);
    }

    /// <summary>
    /// A 10 m sentry tower on four legs with a hut and a roof ("tower"), a searchlight housing ("lamp") and "alert": the
    /// lit lens and a pale beam (emission about 1), switched on when the base is alarmed. Attached with
    /// <see cref="ModelObjects.Attach"/>, the alert is the root's second child (index 1).
    /// </summary>
    public static PartModel SentryTower()
    {
        var b = new MeshBuilder { Color = new Color32(120, 92, 60) };
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? 1f : -1f, sz = (i & 2) == 0 ? 1f : -1f;
            b.Cylinder(new Vector3(sx * 1.8f, 0f, sz * 1.8f), new Vector3(sx * 1.3f, 8f, sz * 1.3f), 0.18f, 0.15f, 5);
        }
        b.Color = new Color32(140, 108, 72);
        b.Box(new Vector3(0f, 8.1f, 0f), new Vector3(3.6f, 0.3f, 3.6f));
        b.Box(new Vector3(0f, 8.8f, 1.7f), new Vector3(3.6f, 1.1f, 0.15f));
        b.Box(new Vector3(0f, 8.8f, -1.7f), new Vector3(3.6f, 1.1f, 0.15f));
        b.Box(new Vector3(1.7f, 8.8f, 0f), new Vector3(0.15f, 1.1f, 3.6f));
        b.Box(new Vector3(-1.7f, 8.8f, 0f), new Vector3(0.15f, 1.1f, 3.6f));
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? 1f : -1f, sz = (i & 2) == 0 ? 1f : -1f;
            b.Box(new Vector3(sx * 1.7f, 9.9f, sz * 1.7f), new Vector3(0.15f, 2.2f, 0.15f));
        }
        b.Color = _armyGreen;
        b.TaperedBox(new Vector3(0f, 11f, 0f), new Vector2(4.4f, 4.4f), new Vector2(0.3f, 0.3f), 1.6f, Vector2.Zero);
        var lamp = new MeshBuilder { Color = Palette.DarkMetal };
        lamp.Cylinder(new Vector3(0f, 0f, -0.3f), new Vector3(0f, 0f, 0.3f), 0.35f, 0.4f, 8);
        lamp.Box(new Vector3(0f, -0.45f, 0f), new Vector3(0.12f, 0.5f, 0.12f));
        var a = new MeshBuilder { Color = new Color32(255, 248, 210) };
        a.Cylinder(new Vector3(0f, 0f, 0.3f), new Vector3(0f, 0f, 0.34f), 0.36f, 0.36f, 8);
        a.Color = new Color32(255, 250, 200, 150);
        // Beam cone tilted down towards the ground in front.
        a.Push(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f));
        a.Cylinder(new Vector3(0f, 0f, 0.3f), new Vector3(0f, 0f, 12f), 0.4f, 2.8f, 8, false);
        a.Pop();
        return new PartModel("sentry tower",
        [
            new ModelPart("tower", Finish(b, "sentry tower"), Vector3.Zero),
            new ModelPart(PropPartNames.Lamp, Finish(lamp, "sentry lamp"), new Vector3(0f, 9.5f, 1.6f)),
            new ModelPart(PropPartNames.Alert, Finish(a, "sentry searchlight"), new Vector3(0f, 9.5f, 1.6f), 1f),
        ]);
    }

    /// <summary>A small village house, about 8 × 6 m, walls and roof coloured by the seed, with a door and windows.</summary>
    public static Mesh House(int seed = 0)
    {
        Random r = Rand(seed);
        Color32[] walls = [new(232, 220, 196), new(214, 180, 140), new(226, 206, 170), new(200, 170, 130)];
        Color32[] roofs = [new(168, 72, 52), new(120, 92, 70), new(150, 110, 80)];
        float w = Range(r, 7f, 9f), d = Range(r, 5.5f, 7f), h = Range(r, 3.2f, 4f);
        var b = new MeshBuilder { Color = walls[r.Next(walls.Length)] };
        b.Box(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d));
        b.Color = roofs[r.Next(roofs.Length)];
        if ((seed & 1) == 0)
        {
            b.TaperedBox(new Vector3(0f, h, 0f), new Vector2(w + 0.6f, d + 0.6f), new Vector2(w + 0.6f, 0f), 2.2f, Vector2.Zero);
        }
        else
        {
            // Flat roof with a parapet, as in desert villages.
            b.Box(new Vector3(0f, h + 0.25f, 0f), new Vector3(w + 0.2f, 0.5f, d + 0.2f));
        }
        b.Color = new Color32(92, 64, 44);
        b.Box(new Vector3(Range(r, -w * 0.25f, w * 0.25f), 1.05f, (d * 0.5f) + 0.03f), new Vector3(1.1f, 2.1f, 0.1f));
        b.Color = new Color32(60, 74, 90);
        JetShapes.Pair(b, m => m.Box(new Vector3(w * 0.32f, h * 0.62f, (d * 0.5f) + 0.03f), new Vector3(1f, 0.9f, 0.08f)));
        JetShapes.Pair(b, m => m.Box(new Vector3((w * 0.5f) + 0.03f, h * 0.62f, 0f), new Vector3(0.08f, 0.9f, 1f)));
        return Finish(b, "house", true);
    }

    /// <summary>A military ridge tent, about 5 × 7 m, canvas tinted by the seed.</summary>
    public static Mesh Tent(int seed = 0)
    {
        Random r = Rand(seed);
        var b = new MeshBuilder { Color = Vary(r, _armyGreen, 0.1f) };
        b.TaperedBox(Vector3.Zero, new Vector2(5f, 7f), new Vector2(0.2f, 7f), 3f, Vector2.Zero);
        b.Color = _armyGreen.Shade(0.6f);
        b.Box(new Vector3(0f, 0.9f, 3.51f), new Vector3(1.4f, 1.8f, 0.05f));
        b.Color = new Color32(110, 84, 56);
        b.Cylinder(new Vector3(0f, 0f, 3.7f), new Vector3(0f, 3.3f, 3.7f), 0.08f, 0.08f, 4);
        return Finish(b, "tent", true);
    }

    /// <summary>
    /// An eight-wheeled armoured vehicle, 7 m long: "hull", "turret" (small gun mount, turns about Y), "alert" (beacon on
    /// the hull; the root's second child once attached) and its four axles of wheels ("wheels 1"…).
    /// </summary>
    public static PartModel MilitaryVehicle()
    {
        var b = new MeshBuilder { Color = _armyTan };
        b.TaperedBox(new Vector3(0f, 0.7f, 0f), new Vector2(2.6f, 6.6f), new Vector2(2.4f, 5.6f), 1.6f, new Vector2(0f, -0.3f));
        b.Color = _armyTan.Shade(0.85f);
        b.Wedge(new Vector3(0f, 1.35f, 3.55f), new Vector3(2.4f, 1.1f, 0.7f));
        var t = new MeshBuilder { Color = _armyTan.Shade(0.9f) };
        t.Cylinder(Vector3.Zero, new Vector3(0f, 0.5f, 0f), 0.8f, 0.7f, 8);
        t.Color = Palette.DarkMetal;
        t.Box(new Vector3(0f, 0.7f, 0.2f), new Vector3(0.5f, 0.4f, 0.9f));
        t.Cylinder(new Vector3(0f, 0.7f, 0.6f), new Vector3(0f, 0.7f, 2.2f), 0.07f, 0.07f, 5);
        return new PartModel("military vehicle",
        [
            new ModelPart(PropPartNames.Hull, Finish(b, "vehicle hull"), Vector3.Zero),
            new ModelPart(PropPartNames.Turret, Finish(t, "vehicle turret"), new Vector3(0f, 2.3f, -0.4f)),
            new ModelPart(PropPartNames.Alert, Beacon("vehicle alert"), new Vector3(-0.8f, 2.3f, -2.4f), 1.5f),
            .. WheelParts([2.4f, 1.0f, -0.9f, -2.3f], 1.15f, 0.55f),
        ]);
    }

    /// <summary>A battle tank, 8 m long with the gun: "hull" with tracks, "turret" (turns about Y, gun along +Z), "alert" (beacon on the hull; the root's second child once attached).</summary>
    public static PartModel Tank()
    {
        var b = new MeshBuilder { Color = _armyGreen };
        b.TaperedBox(new Vector3(0f, 0.6f, 0f), new Vector2(3.0f, 6.2f), new Vector2(3.2f, 5.8f), 0.9f, new Vector2(0f, -0.1f));
        b.Color = _tyre;
        JetShapes.Pair(b, m =>
        {
            m.Box(new Vector3(1.45f, 0.55f, 0f), new Vector3(0.8f, 1.1f, 6.4f));
            m.Color = Palette.DarkMetal;
            for (int i = 0; i < 4; i++)
            {
                m.Cylinder(new Vector3(1.86f, 0.5f, -2.3f + (i * 1.55f)), new Vector3(1.9f, 0.5f, -2.3f + (i * 1.55f)), 0.42f, 0.42f, 6);
            }
            m.Color = _tyre;
        });
        var t = new MeshBuilder { Color = _armyGreen.Shade(1.08f) };
        t.TaperedBox(Vector3.Zero, new Vector2(2.6f, 3.2f), new Vector2(2.0f, 2.4f), 0.9f, new Vector2(0f, -0.2f));
        t.Color = _armyGreen.Shade(0.8f);
        t.Cylinder(new Vector3(0f, 0.45f, 1.5f), new Vector3(0f, 0.45f, 5.2f), 0.14f, 0.12f, 6);
        t.Cylinder(new Vector3(0f, 0.45f, 1.4f), new Vector3(0f, 0.45f, 2.0f), 0.3f, 0.25f, 6);
        t.Cylinder(new Vector3(0.6f, 0.9f, -0.5f), new Vector3(0.6f, 1.2f, -0.5f), 0.35f, 0.3f, 6);
        return new PartModel("tank",
        [
            new ModelPart(PropPartNames.Hull, Finish(b, "tank hull"), Vector3.Zero),
            new ModelPart(PropPartNames.Turret, Finish(t, "tank turret"), new Vector3(0f, 1.5f, -0.3f)),
            new ModelPart(PropPartNames.Alert, Beacon("tank alert"), new Vector3(-1.0f, 1.5f, -2.6f), 1.5f),
        ]);
    }
}
