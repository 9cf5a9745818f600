/*
 * Checks that the fastest training run is stored in prefs and flown as a translucent ghost beside
 * the next one. Fly plays a whole Training 1 on autopilot in a new host, and handing the same
 * prefs to several flights is what carries the kept run from one to the next. The other tests work
 * without a full flight: one plays a hand-made recording to check the propeller, and two call
 * Encode and Decode directly.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Rendering;
using Aerovant.Game.mission;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Mission;

public sealed class TrainingGhostTests
{
    /// <summary>Flies Training 1 with the autopilot; <paramref name="during"/> looks at each frame of the flight.</summary>
    private static GameManager Fly(MemoryPrefs prefs, ulong seed, Action<GameManager>? during = null, int frames = AutoplayRun.MaxFrames)
    {
        var host = new HeadlessHost(prefs, seed: seed);
        Aerovant.Game.progress.Progress.ClearSelection();
        HostedGame game = GameBoot.Install(host.Runtime, new BootOptions { Mission = "training:1", Autoplay = true });
        // Ends when the game asks to quit or the frame limit is reached, so a short limit gives a
        // flight cut off part way.
        for (int i = 0; i < frames && !host.Runtime.QuitRequested; i++)
        {
            // The autopilot gets the input before the step, so that its commands count in that
            // same frame.
            game.BeforeFrame(host.Input, host.FrameSeconds);
            host.Step();
            // Frames without a manager, or with its once flag set, are not shown to the callback.
            if (GameManager.instance is { } gm && !gm.once)
            {
                during?.Invoke(gm);
            }
        }
        return GameManager.instance!;
    }

    [Fact]
    public void The_fastest_run_is_kept_and_flown_translucent_beside_the_next_one_unless_switched_off()
    {
        // Shared by all three flights below; the first fills it and the later ones read the kept
        // run from it.
        var prefs = new MemoryPrefs();
        GameManager first = Fly(prefs, seed: 3);
        int kept = prefs.GetInt(TrainingGhost.TimeKey(1));
        Assert.NotNull(first.Ghost);
        // Rings passed are not kills in the pilot's record.
        Assert.True(first.Killed > 0);
        Assert.Equal(0, prefs.GetInt(Aerovant.Game.progress.PilotRecord.Kills));
        // Read before the next flight, while the current runtime is still that of the first one.
        Assert.Equal(Runtime.Current.State<Aerovant.Game.progress.MissionRun>().LastResult!.TimeMs, kept);
        string path = prefs.GetString(TrainingGhost.PathKey(1));
        Assert.True(TrainingGhost.Decode(path, out int set, out Vector3[] pos, out _));
        Assert.Equal(1, set);
        // The path holds about one position per 100 milliseconds: a run of 60,000 ms should have
        // 598 to 602.
        Assert.InRange(pos.Length, (kept / 100) - 2, (kept / 100) + 2);

        float nearest = float.MaxValue;
        bool seen = false;
        // Another seed, so this is a flight of its own; 1200 frames are enough to see the ghost
        // without finishing the course.
        Fly(prefs, seed: 4, frames: 1200, during: gm =>
        {
            if (gm.Ghost?.Jet is { } ghost && ghost.activeSelf && GameObject.Exists(gm.flight))
            {
                seen = true;
                var renderers = new List<MeshRenderer>();
                ghost.GetComponentsInChildren(renderers, includeInactive: true);
                Assert.NotEmpty(renderers);
                // Inactive parts are included, so a part that is shown only later cannot turn out
                // solid.
                Assert.All(renderers, r => Assert.True(r.color.a < 255));
                nearest = MathF.Min(nearest, Vector3.Distance(ghost.transform.position, gm.flight!.transform.position));
            }
        });
        Assert.True(seen, "no ghost flew");
        // The ghost must come within 60 units of the jet at some time, which shows that it flies
        // the same course.
        Assert.InRange(nearest, 0f, 60f);

        // Switched off, none flies.
        prefs.SetInt(settings.SettingTable.TrainingGhost.Key, 0);
        seen = false;
        Fly(prefs, seed: 5, frames: 600, during: gm => seen |= gm.Ghost?.Jet != null);
        Assert.False(seen);
    }

    [Fact]
    public void A_propeller_ghost_turns_its_propeller_as_the_jet_does_on_the_ghosts_clock()
    {
        var host = new HeadlessHost(new MemoryPrefs());
        host.Runtime.MakeCurrent();
        // Three samples 6 units apart, level and without rotation, so nothing but the propeller
        // turns.
        Vector3[] pos = [new(0f, 200f, 0f), new(0f, 200f, 6f), new(0f, 200f, 12f)];
        Quaternion[] rot = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
        // Written straight to the key of a kept run, which spares the test a first flight. The 2
        // given here matches the last argument of Begin.
        host.Prefs.SetString(TrainingGhost.PathKey(1), TrainingGhost.Encode(2, pos, rot));
        var ghost = new TrainingGhost();
        host.Build(() => ghost.Begin(new GameObject("Jet").transform, 1, 2));
        Transform propeller = FindPart(ghost.Jet!.transform, content.JetPartNames.Propeller)!;
        Quaternion rest = propeller.localRotation;
        const float dt = 1f / 60f;
        ghost.Tick(dt, recording: false);
        Quaternion once = propeller.localRotation;
        // The turn about the propeller's own axis in one frame: the jet's rate, neither standing still nor any other.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(rest, once)), 0f, 1f)) * (180f / MathF.PI);
        // The turned angle is twice the arc cosine of the dot product. Its absolute value is used
        // because a quaternion and its negative are the same rotation, and the clamp keeps
        // rounding above 1 from giving NaN. Angles past 180 degrees would fold back, so the turn
        // in one frame must stay below that.
        Assert.Equal(content.JetModel.PropellerDegreesPerSecond * dt, turned, 0.5f);
        // Taking the rest pose out leaves the turn in the propeller's own frame. Only a turn about
        // Z leaves the Z axis where it was.
        Vector3 axis = Vector3.Transform(Vector3.UnitZ, Quaternion.Inverse(rest) * once);
        Assert.True(Vector3.Distance(axis, Vector3.UnitZ) < 1e-3f, $"turned about {axis}");
    }

    /// <summary>
    /// Searches depth first, beginning with the given transform itself, and returns null if no part
    /// has the name.
    /// </summary>
    private static Transform? FindPart(Transform t, string name)
    {
        if (t.gameObject.name == name)
        {
            return t;
        }
        for (int i = 0; i < t.childCount; i++)
        {
            if (FindPart(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Damaged text must give a false result and not an exception, since the text comes from saved
    /// prefs.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("AQID")]
    public void A_damaged_kept_run_is_not_flown(string text) => Assert.False(TrainingGhost.Decode(text, out _, out _, out _));

    [Fact]
    public void A_run_reads_back_to_the_centimetre_and_close_to_its_attitude()
    {
        Vector3[] pos = [new(1.234f, -50.5f, 2999.99f), new(-1000f, 140f, -1300f)];
        // The second rotation is negated on purpose: it is the same attitude with opposite signs,
        // which the encoding may return either way.
        Quaternion[] rot = [Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, 1.1f), Quaternion.Negate(Quaternion.CreateFromYawPitchRoll(-2f, 0.5f, 0f))];
        Assert.True(TrainingGhost.Decode(TrainingGhost.Encode(4, pos, rot), out int set, out Vector3[] p, out Quaternion[] r));
        Assert.Equal(4, set);
        for (int i = 0; i < pos.Length; i++)
        {
            Assert.True(Vector3.Distance(pos[i], p[i]) < 0.01f);
            // The absolute value accepts either sign; above 0.9999 the attitude is within about
            // 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(rot[i], r[i])) > 0.9999f);
        }
    }
}
