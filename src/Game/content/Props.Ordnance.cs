using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

public static partial class Props
{
    /// <summary>An unguided rocket, 2.2 m, centred, nose along +Z: grey body, orange band, four tail fins.</summary>
    public static Mesh Rocket()
    {
        var b = new MeshBuilder { Color = new Color32(210, 212, 208) };
        b.Cylinder(new Vector3(0f, 0f, -1.1f), new Vector3(0f, 0f, 0.75f), 0.1f, 0.1f, 8);
        b.Color = new Color32(240, 130, 30);
        b.Cone(new Vector3(0f, 0f, 0.75f), new Vector3(0f, 0f, 1.1f), 0.1f, 8, false);
        b.Color = Palette.DarkMetal;
        TailFins(b, -1.1f, 0.35f, 0.22f, 4);
        return Finish(b, "rocket");
    }

    /// <summary>A napalm bomb, 2.6 m, centred, nose along +Z: a fat olive canister with a boxed tail.</summary>
    public static Mesh Bomb()
    {
        var b = new MeshBuilder { Color = new Color32(96, 108, 62) };
        b.Loft(
        [
            new LoftSection(1.3f, 0.05f, 0.05f),
            new LoftSection(1.0f, 0.24f, 0.24f),
            new LoftSection(0.4f, 0.3f, 0.3f),
            new LoftSection(-0.6f, 0.28f, 0.28f),
            new LoftSection(-1.0f, 0.12f, 0.12f),
        ], 10);
        b.Color = new Color32(230, 180, 40);
        b.Loft([new LoftSection(0.7f, 0.295f, 0.295f), new LoftSection(0.55f, 0.305f, 0.305f)], 10);
        b.Color = Palette.DarkMetal;
        TailFins(b, -1.3f, 0.5f, 0.32f, 4);
        return Finish(b, "bomb");
    }

    /// <summary>A bullet tracer: a thin glowing streak, 3 m long, centred, along Z (draw with <see cref="TracerEmission"/>).</summary>
    public static Mesh Tracer()
    {
        var b = new MeshBuilder { Color = new Color32(255, 226, 120) };
        b.Box(Vector3.Zero, new Vector3(0.09f, 0.09f, 3f));
        return Finish(b, "tracer");
    }

    /// <summary>A guided missile, 3 m, centred, nose along +Z: white body, dark seeker, mid and tail fins.</summary>
    public static Mesh Missile()
    {
        var b = new MeshBuilder { Color = Palette.White };
        b.Cylinder(new Vector3(0f, 0f, -1.5f), new Vector3(0f, 0f, 1.1f), 0.09f, 0.09f, 8);
        b.Color = Palette.DarkMetal;
        b.Cone(new Vector3(0f, 0f, 1.1f), new Vector3(0f, 0f, 1.5f), 0.09f, 8, false);
        b.Color = new Color32(190, 194, 200);
        TailFins(b, 0.2f, 0.4f, 0.14f, 4);
        TailFins(b, -1.5f, 0.35f, 0.2f, 4);
        return Finish(b, "missile");
    }

    /// <summary>Cruciform fins from z = <paramref name="z0"/> forward over <paramref name="chord"/>, reaching <paramref name="span"/> out.</summary>
    private static void TailFins(MeshBuilder b, float z0, float chord, float span, int count)
    {
        for (int i = 0; i < count; i++)
        {
            b.Push(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (MathF.Tau * i / count) + (MathF.PI / 4f)));
            b.Wing(new Vector3(0.05f, 0f, z0 + chord), chord, chord * 0.5f, span, chord * 0.5f, 0f, 0.08f);
            b.Pop();
        }
    }
}
