/*
 * Builds low-poly meshes for what destruction leaves behind: wrecks, container scrap, thrown
 * chunks and the remains of ground targets. A builder method seeds its own Random, adds shapes to
 * a MeshBuilder in whatever colour is current, and passes the result to Finish. Range draws from
 * that Random in sequence, so adding, removing or reordering a draw reshapes what follows it for
 * the same seed. The jagged chunks come from Lump, which takes the seed itself, while Ruin
 * scatters blocks through AddRubble and falls back to Wreck.
 */
using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

public static partial class Props
{
    private static readonly Color32 _char = new(46, 42, 40);
    private static readonly Color32 _rust = new(120, 70, 44);
    private static readonly Color32 _ember = new(255, 120, 30);

    /// <summary>A burnt-out vehicle wreck (about 7 m): a sagging charred shell, loose panels and scattered wheels.</summary>
    public static Mesh Wreck(int seed = 0)
    {
        Random r = Rand(seed);
        var b = new MeshBuilder { Color = _char };
        // Shell and upper body share this raised, tilted frame, so they sag as one. The Pop must
        // come before the loose panels and wheels, which are placed relative to the ground.
        b.Push(new Vector3(0f, 0.5f, 0f), Quaternion.CreateFromYawPitchRoll(Range(r, -0.2f, 0.2f), Range(r, -0.08f, 0.08f), Range(r, -0.12f, 0.12f)));
        b.TaperedBox(Vector3.Zero, new Vector2(2.6f, 6.4f), new Vector2(2.1f, 4.8f), 1.1f, new Vector2(Range(r, -0.2f, 0.2f), Range(r, -0.5f, 0.5f)));
        b.Color = _rust;
        // Starts at 1.1, the height of the shell below, so it rests on the shell's top.
        b.TaperedBox(new Vector3(0f, 1.1f, Range(r, -1f, 1f)), new Vector2(2.0f, 2.4f), new Vector2(1.4f, 1.2f), 0.9f, new Vector2(Range(r, -0.3f, 0.3f), 0f));
        b.Pop();
        for (int i = 0; i < 4; i++)
        {
            b.Color = i % 2 == 0 ? _char : _rust;
            b.Box(new Vector3(Range(r, -4f, 4f), 0.15f, Range(r, -4.5f, 4.5f)), new Vector3(Range(r, 0.6f, 1.6f), 0.15f, Range(r, 0.5f, 1.4f)),
                Quaternion.CreateFromYawPitchRoll(Range(r, 0f, 3f), Range(r, -0.3f, 0.3f), Range(r, -0.3f, 0.3f)));
        }
        b.Color = _tyre;
        for (int i = 0; i < 2; i++)
        {
            // The cylinder's axis is vertical, so the wheel lies on its side, 0.4 m thick.
            var c = new Vector3(Range(r, -3.5f, 3.5f), 0.2f, Range(r, -4f, 4f));
            b.Cylinder(c, c + new Vector3(0f, 0.4f, 0f), 0.5f, 0.5f, 7);
        }
        return Finish(b, "wreck", true);
    }

    /// <summary>A heap of crumpled container panels in container colour <paramref name="colorIndex"/>: what a container leaves behind.</summary>
    public static Mesh ContainerDebris(int colorIndex, int seed = 0)
    {
        // The offset gives a different random sequence from the one Wreck draws for the same seed.
        Random r = Rand(seed + 101);
        // C#'s % keeps the sign, so adding Count and taking the remainder again wraps negative
        // indices too: with 5 colours, -1 becomes 4. Container uses the same formula, so equal
        // indices give matching colours.
        Color32 c = ContainerColors[((colorIndex % ContainerColors.Count) + ContainerColors.Count) % ContainerColors.Count];
        var b = new MeshBuilder();
        for (int i = 0; i < 9; i++)
        {
            b.Color = Color32.Lerp(c, _char, Range(r, 0.2f, 0.7f));
            b.Box(new Vector3(Range(r, -1.5f, 1.5f), Range(r, 0.1f, 0.8f), Range(r, -6f, 6f)), new Vector3(Range(r, 1.2f, 2.6f), 0.12f, Range(r, 1.5f, 3.2f)),
                Quaternion.CreateFromYawPitchRoll(Range(r, -0.6f, 0.6f), Range(r, -0.5f, 0.5f), Range(r, -0.9f, 0.9f)));
        }
        b.Color = _char;
        // A charred floor slab, centred at half its height so its underside lies at y = 0, and
        // slightly larger than the container's 2.44 by 12.2 m footprint.
        b.Box(new Vector3(0f, 0.08f, 0f), new Vector3(2.6f, 0.16f, 12.4f));
        return Finish(b, "container debris", true);
    }

    /// <summary>A small jagged chunk of grey-brown rubble, about 1 m.</summary>
    public static Mesh Debris(int seed = 0) => Debris(seed, Palette.Rock);

    /// <summary>A small jagged chunk (about 1 m) of rock, concrete or metal in <paramref name="color"/>.</summary>
    public static Mesh Debris(int seed, Color32 color, float size = 1f)
    {
        Random r = Rand(seed);
        var b = new MeshBuilder { Color = Vary(r, color, 0.1f) };
        // The radii are half-extents scaled by size. With a jag of 0.35, Lump moves a corner to
        // 0.65 of its radius for a hash of 0 and to 1.35 for a hash of 1.
        Lump(b, Vector3.Zero, new Vector3(size * Range(r, 0.4f, 0.6f), size * Range(r, 0.25f, 0.45f), size * Range(r, 0.4f, 0.7f)), seed, 0.35f, 0);
        return Finish(b, "debris");
    }

    /// <summary>A charred, ember-flecked chunk thrown by an explosion (about 1.2 m), centred.</summary>
    public static Mesh ExplosionChunk(int seed = 0)
    {
        Random r = Rand(seed);
        var b = new MeshBuilder { Color = _char };
        Lump(b, Vector3.Zero, new Vector3(Range(r, 0.5f, 0.7f), Range(r, 0.3f, 0.5f), Range(r, 0.4f, 0.7f)), seed, 0.4f, 0);
        b.Color = _ember;
        // The ember lump overlaps the charred one and shows only where it pokes through; seed + 1
        // gives it different bumps.
        Lump(b, new Vector3(Range(r, -0.15f, 0.15f), 0.15f, Range(r, -0.15f, 0.15f)), new Vector3(0.3f, 0.25f, 0.3f), seed + 1, 0.3f, 0);
        return Finish(b, "explosion chunk");
    }

    /// <summary>
    /// What a destroyed ground target leaves standing, by kind: a burst, blackened oil tank; a house's broken walls; a
    /// tent burnt flat; a sentry tower's stumps with its hut on the ground; a gun pit with its barrel thrown down.
    /// Other kinds get a burnt-out wreck.
    /// </summary>
    public static Mesh Ruin(PropKind kind, int seed = 0)
    {
        Random r = Rand(seed + 303);
        var b = new MeshBuilder { Color = _char };
        switch (kind)
        {
            case PropKind.OilTank:
                // Keeps the intact tank's 8 m base radius but only 3.2 of its 10 m height.
                b.Cylinder(Vector3.Zero, new Vector3(0f, 3.2f, 0f), 8f, 7.6f, 16);
                b.Color = _rust;
                for (int i = 0; i < 7; i++)
                {
                    // Torn plates stand evenly round the rim. Using the same angle as yaw turns a
                    // plate's thin side outward: for i = 1, a is about 0.9, giving x = 5.8 and z =
                    // 4.6.
                    float a = MathF.Tau * i / 7f;
                    b.Box(new Vector3(MathF.Sin(a) * 7.4f, 3.2f + Range(r, 0.5f, 2.5f), MathF.Cos(a) * 7.4f), new Vector3(2.6f, Range(r, 1.5f, 4f), 0.3f),
                        Quaternion.CreateFromYawPitchRoll(a, Range(r, -0.5f, 0.5f), Range(r, -0.3f, 0.3f)));
                }
                b.Color = Palette.DarkMetal;
                b.Box(new Vector3(Range(r, -3f, 3f), 3.4f, Range(r, -3f, 3f)), new Vector3(9f, 0.3f, 7f), Quaternion.CreateFromYawPitchRoll(Range(r, 0f, 3f), 0.25f, 0.1f));
                break;
            case PropKind.House:
                for (int i = 0; i < 4; i++)
                {
                    b.Color = i % 2 == 0 ? new Color32(150, 136, 118) : _char;
                    float h = Range(r, 0.6f, 2.2f);
                    // Walls 0 and 1 face along Z, 2 and 3 along X; the size below must split at
                    // the same index. Centring at half of h keeps their feet on the ground.
                    Vector3 at = i switch { 0 => new(0f, h * 0.5f, 3f), 1 => new(0f, h * 0.5f, -3f), 2 => new(4f, h * 0.5f, 0f), _ => new(-4f, h * 0.5f, 0f) };
                    Vector3 size = i < 2 ? new Vector3(Range(r, 4f, 8f), h, 0.5f) : new Vector3(0.5f, h, Range(r, 3f, 6f));
                    b.Box(at, size);
                }
                AddRubble(b, r, 6, 4f, new Color32(120, 100, 84));
                break;
            case PropKind.Tent:
                b.TaperedBox(Vector3.Zero, new Vector2(5.4f, 7.2f), new Vector2(4.6f, 6.6f), 0.3f, Vector2.Zero);
                b.Color = new Color32(90, 66, 44);
                b.Cylinder(new Vector3(-1f, 0.3f, 3.4f), new Vector3(1.6f, 0.35f, 1.2f), 0.08f, 0.08f, 4);
                break;
            case PropKind.SentryTower:
                for (int i = 0; i < 4; i++)
                {
                    // Bit 0 of i picks the X side and bit 1 the Z side, so 0 to 3 visit the four
                    // corners. The feet match the standing tower's at 1.8 m.
                    float sx = (i & 1) == 0 ? 1f : -1f, sz = (i & 2) == 0 ? 1f : -1f;
                    b.Cylinder(new Vector3(sx * 1.8f, 0f, sz * 1.8f), new Vector3(sx * 1.7f, Range(r, 1f, 3.5f), sz * 1.7f), 0.18f, 0.16f, 5);
                }
                b.Color = new Color32(96, 74, 50);
                b.Box(new Vector3(3f, 0.8f, 1f), new Vector3(3.6f, 1.6f, 3.6f), Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.5f));
                break;
            case PropKind.Cannon:
                b.Cylinder(Vector3.Zero, new Vector3(0f, 0.8f, 0f), 3.2f, 3.0f, 10);
                b.Color = Palette.DarkMetal;
                b.Cylinder(new Vector3(1.5f, 0.3f, -1f), new Vector3(3.8f, 0.2f, 3.2f), 0.22f, 0.18f, 8);
                AddRubble(b, r, 4, 3f, _rust);
                break;
            default:
                // Passes the caller's seed without the 303 offset, so the result is the same shape
                // as calling Wreck directly.
                return Wreck(seed);
        }
        return Finish(b, "ruin", true);
    }

    /// <summary>
    /// Scatters tilted blocks over a square reaching spread metres either way from the origin. It
    /// continues the caller's random sequence and leaves the builder's colour changed, so set the
    /// colour again before adding other shapes.
    /// </summary>
    private static void AddRubble(MeshBuilder b, Random r, int count, float spread, Color32 color)
    {
        b.Color = color;
        for (int i = 0; i < count; i++)
        {
            b.Box(new Vector3(Range(r, -spread, spread), 0.25f, Range(r, -spread, spread)), new Vector3(Range(r, 0.5f, 1.4f), 0.5f, Range(r, 0.5f, 1.2f)),
                Quaternion.CreateFromYawPitchRoll(Range(r, 0f, 3f), Range(r, -0.3f, 0.3f), Range(r, -0.3f, 0.3f)));
        }
    }
}
