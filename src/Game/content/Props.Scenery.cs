using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

public static partial class Props
{
    private static readonly Color32 _paintWhite = new(236, 238, 240);
    private static readonly Color32 _lampAmber = new(255, 196, 60);

    /// <summary>
    /// A wind turbine 42 m tall: the tower with its nacelle ("tower") and a three-bladed "rotor" facing +Z. The rotor's
    /// mesh is laid so that, on an object turned by <see cref="SpinAboutZ"/>, a turn about the object's own X axis spins it
    /// about the hub.
    /// </summary>
    public static PartModel WindTurbine()
    {
        var t = new MeshBuilder { Color = _paintWhite };
        t.Cylinder(Vector3.Zero, new Vector3(0f, 40f, 0f), 1.3f, 0.8f, 8);
        t.Box(new Vector3(0f, 41f, -0.8f), new Vector3(1.8f, 2f, 4.4f));
        var r = new MeshBuilder { Color = _paintWhite };
        r.Push(Vector3.Zero, Quaternion.Inverse(SpinAboutZ));
        r.Cylinder(new Vector3(0f, 0f, -0.8f), new Vector3(0f, 0f, 0.6f), 0.7f, 0.5f, 8);
        for (int i = 0; i < 3; i++)
        {
            r.Push(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Tau * i / 3f));
            r.TaperedBox(new Vector3(0f, 0.5f, 0f), new Vector2(1.6f, 0.25f), new Vector2(0.6f, 0.12f), 17f, new Vector2(0.3f, 0f));
            r.Pop();
        }
        r.Pop();
        return new PartModel("wind turbine",
        [
            new ModelPart("tower", Finish(t, "turbine tower", true), Vector3.Zero),
            new ModelPart(PropPartNames.Rotor, Finish(r, "turbine rotor"), new Vector3(0f, 41f, 2.0f)),
        ]);
    }

    /// <summary>The turn that lays an object's own X axis along the model's Z axis (pointing back): a spinner about X then spins about Z (a rotor).</summary>
    public static readonly Quaternion SpinAboutZ = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI * 0.5f);

    /// <summary>The turn that stands an object's own X axis upright: a spinner about X then turns about the vertical (a radar dish).</summary>
    public static readonly Quaternion SpinAboutY = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);

    /// <summary>
    /// A radar station: a concrete hut with a lattice mast ("mast") and the dish on top ("dish"), its mesh laid so that, on an
    /// object turned by <see cref="SpinAboutY"/>, a turn about the object's own X axis sweeps it round the vertical.
    /// </summary>
    public static PartModel Radar()
    {
        var m = new MeshBuilder { Color = _concrete };
        m.Box(new Vector3(0f, 1.5f, 0f), new Vector3(6f, 3f, 5f));
        m.Color = Palette.DarkMetal;
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? 1f : -1f, sz = (i & 2) == 0 ? 1f : -1f;
            m.Cylinder(new Vector3(sx * 1.2f, 3f, sz * 1.2f), new Vector3(sx * 0.4f, 10f, sz * 0.4f), 0.12f, 0.1f, 4);
        }
        m.Box(new Vector3(0f, 10.1f, 0f), new Vector3(1.2f, 0.3f, 1.2f));
        var d = new MeshBuilder { Color = Palette.DarkMetal };
        d.Push(Vector3.Zero, Quaternion.Inverse(SpinAboutY));
        d.Box(new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 0.5f));
        d.Color = _paintWhite;
        d.Box(new Vector3(0f, 1.6f, 0.4f), new Vector3(7f, 1.8f, 0.3f));
        d.Color = new Color32(206, 210, 216);
        d.Box(new Vector3(0f, 1.6f, 0.15f), new Vector3(6f, 1.2f, 0.3f));
        d.Color = _alertRed;
        d.Box(new Vector3(0f, 2.7f, 0.4f), new Vector3(0.4f, 0.4f, 0.4f));
        d.Pop();
        return new PartModel("radar", [new ModelPart("mast", Finish(m, "radar mast", true), Vector3.Zero), new ModelPart(PropPartNames.Dish, Finish(d, "radar dish"), new Vector3(0f, 10.3f, 0f))]);
    }

    /// <summary>A tower crane 30 m tall over a container yard: mast ("mast") and the jib with its counterweight ("jib"), which slews about its own up axis.</summary>
    public static PartModel Crane()
    {
        var m = new MeshBuilder { Color = _lampAmber };
        m.Box(new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        m.Box(new Vector3(0f, 15f, 0f), new Vector3(1.6f, 28f, 1.6f));
        var j = new MeshBuilder { Color = _lampAmber };
        j.Box(new Vector3(0f, 0f, 8f), new Vector3(1.2f, 1.2f, 30f));
        j.Color = Palette.DarkMetal;
        j.Box(new Vector3(0f, -0.4f, -5f), new Vector3(2.4f, 2f, 3f));
        j.Box(new Vector3(0f, 1.2f, 0f), new Vector3(1.4f, 2f, 1.8f));
        j.Cylinder(new Vector3(0f, -0.6f, 20f), new Vector3(0f, -14f, 20f), 0.06f, 0.06f, 4);
        j.Box(new Vector3(0f, -14.3f, 20f), new Vector3(2.4f, 0.6f, 1.2f));
        return new PartModel("crane", [new ModelPart("mast", Finish(m, "crane mast", true), Vector3.Zero), new ModelPart(PropPartNames.Jib, Finish(j, "crane jib"), new Vector3(0f, 29.5f, 0f))]);
    }

    /// <summary>A supply airship 40 m long with fins and a gondola, its nose along +Z.</summary>
    public static Mesh Airship()
    {
        var b = new MeshBuilder { Color = new Color32(196, 200, 206) };
        b.Ellipsoid(new Vector3(0f, 0f, 0f), new Vector3(6.5f, 6.5f, 20f), 1);
        b.Color = Palette.EnemyRed;
        b.Cylinder(new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, 6f), 6.6f, 6.4f, 10, false);
        b.Color = new Color32(160, 166, 172);
        b.Box(new Vector3(0f, 0f, -16f), new Vector3(0.4f, 12f, 5f));
        b.Box(new Vector3(0f, 0f, -16f), new Vector3(12f, 0.4f, 5f));
        b.Color = Palette.DarkMetal;
        b.Box(new Vector3(0f, -7f, 1f), new Vector3(2.2f, 1.8f, 7f));
        return Finish(b, "airship");
    }

    /// <summary>A mooring mast for the airship: a lattice tower 26 m tall with a red light on top.</summary>
    public static Mesh MooringMast()
    {
        var b = new MeshBuilder { Color = Palette.DarkMetal };
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3f;
            b.Cylinder(new Vector3(MathF.Sin(a) * 2.5f, 0f, MathF.Cos(a) * 2.5f), new Vector3(0f, 26f, 0f), 0.15f, 0.12f, 4);
        }
        b.Box(new Vector3(0f, 26f, 0f), new Vector3(1f, 1f, 1f));
        return Finish(b, "mooring mast", true);
    }

    /// <summary>A small glowing lamp on a short post (runway and beacon lights), its light on top at 0.9 m.</summary>
    public static Mesh Lamp(Color32 color)
    {
        var b = new MeshBuilder { Color = color };
        b.Box(new Vector3(0f, 0.9f, 0f), new Vector3(0.7f, 0.5f, 0.7f));
        b.Color = Palette.DarkMetal;
        b.Box(new Vector3(0f, 0.35f, 0f), new Vector3(0.15f, 0.7f, 0.15f));
        return Finish(b, "lamp");
    }

    /// <summary>A lighthouse 24 m tall, white with red bands, and its lantern ("lantern", glowing).</summary>
    public static PartModel Lighthouse()
    {
        var b = new MeshBuilder { Color = _paintWhite };
        b.Cylinder(Vector3.Zero, new Vector3(0f, 22f, 0f), 3f, 2f, 10);
        b.Color = Palette.EnemyRed;
        b.Cylinder(new Vector3(0f, 6f, 0f), new Vector3(0f, 9f, 0f), 2.78f, 2.65f, 10, false);
        b.Cylinder(new Vector3(0f, 14f, 0f), new Vector3(0f, 17f, 0f), 2.5f, 2.38f, 10, false);
        b.Color = Palette.DarkMetal;
        b.Cylinder(new Vector3(0f, 22f, 0f), new Vector3(0f, 22.4f, 0f), 2.6f, 2.6f, 10);
        b.Cone(new Vector3(0f, 25f, 0f), new Vector3(0f, 27f, 0f), 1.8f, 10);
        var l = new MeshBuilder { Color = new Color32(255, 236, 160) };
        l.Cylinder(Vector3.Zero, new Vector3(0f, 2.6f, 0f), 1.5f, 1.5f, 10);
        return new PartModel("lighthouse", [new ModelPart("tower", Finish(b, "lighthouse", true), Vector3.Zero), new ModelPart(PropPartNames.Lantern, Finish(l, "lantern"), new Vector3(0f, 22.4f, 0f), 1.5f)]);
    }

    /// <summary>An oil derrick 24 m tall: a tapering steel lattice on a plinth, with a pump shed at its foot.</summary>
    public static Mesh Derrick()
    {
        var b = new MeshBuilder { Color = _concrete };
        b.Box(new Vector3(0f, 0.4f, 0f), new Vector3(7f, 0.8f, 7f));
        b.Color = new Color32(150, 70, 48);
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? 1f : -1f, sz = (i & 2) == 0 ? 1f : -1f;
            b.Cylinder(new Vector3(sx * 2.8f, 0.8f, sz * 2.8f), new Vector3(sx * 0.5f, 24f, sz * 0.5f), 0.16f, 0.12f, 4);
        }
        for (int k = 1; k < 5; k++)
        {
            float y = 0.8f + (k * 4.6f), w = 2.8f - (k * 0.46f);
            b.Box(new Vector3(0f, y, w), new Vector3(w * 2f, 0.15f, 0.15f));
            b.Box(new Vector3(0f, y, -w), new Vector3(w * 2f, 0.15f, 0.15f));
            b.Box(new Vector3(w, y, 0f), new Vector3(0.15f, 0.15f, w * 2f));
            b.Box(new Vector3(-w, y, 0f), new Vector3(0.15f, 0.15f, w * 2f));
        }
        b.Color = Palette.DarkMetal;
        b.Box(new Vector3(0f, 24.3f, 0f), new Vector3(1.6f, 0.6f, 1.6f));
        b.Color = new Color32(120, 128, 110);
        b.Box(new Vector3(5f, 1.6f, 0f), new Vector3(3f, 3.2f, 4f));
        return Finish(b, "derrick", true);
    }

    /// <summary>A flare stack 30 m tall, striped red and white, its flame ("flame", glowing) on top.</summary>
    public static PartModel FlareStack()
    {
        var b = new MeshBuilder { Color = _paintWhite };
        for (int k = 0; k < 6; k++)
        {
            b.Color = (k & 1) == 0 ? _paintWhite : Palette.EnemyRed;
            b.Cylinder(new Vector3(0f, k * 5f, 0f), new Vector3(0f, (k + 1) * 5f, 0f), 0.9f - (k * 0.06f), 0.84f - (k * 0.06f), 8, k == 0 || k == 5);
        }
        var f = new MeshBuilder { Color = new Color32(255, 150, 40) };
        f.Cone(Vector3.Zero, new Vector3(0f, 4.5f, 0f), 1.1f, 7);
        f.Color = new Color32(255, 220, 110);
        f.Cone(new Vector3(0f, 0.2f, 0f), new Vector3(0f, 2.6f, 0f), 0.6f, 6);
        return new PartModel("flare stack", [new ModelPart("stack", Finish(b, "flare stack", true), Vector3.Zero), new ModelPart(PropPartNames.Flame, Finish(f, "flare"), new Vector3(0f, 30f, 0f), 1.6f)]);
    }
}
