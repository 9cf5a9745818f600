using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Robustness;

/// <summary>
/// Steady play allocates nothing: every level, flown headless by the autopilot, is run past its briefing and first
/// seconds, then each frame's managed allocation on the game's thread is read; any frame that allocates fails with
/// the frames and bytes. (Speed is the bench's business; this only guards the zero.)
/// </summary>
public sealed class SteadyAllocationTests
{
    /// <summary>Frames after the start before measuring: the briefing, the first seconds of flight, the first waves.</summary>
    private const int WarmupFrames = 240;

    private const int SteadyFrames = 240;

    public static TheoryData<string> Levels => new(LevelTable.All.Select(l => l.MissionArgument));

    /// <summary>The frames (index after the warm-up, bytes) that allocated, while the mission was in flight.</summary>
    internal static List<(int frame, long bytes, string made)> AllocatingFrames(string mission, Action<Runtime>? afterWarmup = null)
    {
        var host = new HeadlessHost(AutoplayRun.OpenStore(mission), seed: 1);
        HostedGame game = GameBoot.Install(host.Runtime, new BootOptions { Mission = mission, Autoplay = true, AdsEnabled = false });
        var frame = new InputFrame();
        void Step()
        {
            frame.KeysDown.Clear();
            frame.Touches.Clear();
            game.BeforeFrame(frame, host.FrameSeconds);
            host.Step(frame);
            host.Runtime.QuitRequested = false;
        }
        for (int i = 0; i < WarmupFrames; i++)
        {
            Step();
        }
        Assert.True(game.Report().Outcome == "none", $"{mission} ended during the warm-up");
        afterWarmup?.Invoke(host.Runtime);
        var allocating = new List<(int, long, string)>();
        for (int i = 0; i < SteadyFrames && game.Report().Outcome == "none"; i++)
        {
            (int p, int e, int f) made = (ProjectilePool.CreatedCount, EnemyPool.CreatedCount, EffectPool.CreatedCount);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
            {
                // What the pools had to make in that frame tells a pool too small from an allocation in the game's code.
                allocating.Add((i, bytes, $"new copies: {ProjectilePool.CreatedCount - made.p} projectiles, {EnemyPool.CreatedCount - made.e} enemies, {EffectPool.CreatedCount - made.f} effects"));
            }
        }
        return allocating;
    }

    /// <summary>The frames that allocated in each of two flights from the start.</summary>
    private static List<(int frame, long bytes, string made)> AllocatingInBothFlights(string mission, Action<Runtime>? afterWarmup = null)
    {
        List<(int frame, long bytes, string made)> first = AllocatingFrames(mission, afterWarmup);
        return AllocatingFrames(mission, afterWarmup).Where(f => first.Any(g => g.frame == f.frame)).ToList();
    }

    /// <summary>
    /// Each level is flown twice from the start; a frame fails when it allocates in both flights. The game is deterministic,
    /// so what its code allocates comes back in the same frame; a one-off (a cache shared with the other tests filled for
    /// the first time, the test host's own work) does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_steady_frame_of_every_level_allocates_nothing(string mission)
    {
        List<(int frame, long bytes, string made)> again = AllocatingInBothFlights(mission);
        Assert.True(again.Count == 0, $"{mission}: {again.Count} steady frames allocated in both flights: "
            + string.Join(", ", again.Take(8).Select(f => $"frame {f.frame} {f.bytes} B ({f.made})")));
    }

    /// <summary>
    /// The guard sees one allocation in one frame: a behaviour that allocates once, on its tenth update. Read as the
    /// level test reads it, over two flights, so a one-off of the test host in either flight does not count.
    /// </summary>
    [Fact]
    public void The_guard_catches_a_single_frame_that_allocates()
    {
        List<(int frame, long bytes, string made)> frames = AllocatingInBothFlights("training:1", rt => new GameObject("Leaky").AddComponent<AllocatesOnce>());
        (int frame, long bytes, _) = Assert.Single(frames);
        Assert.InRange(frame, 9, 12);
        Assert.True(bytes >= 1000, $"{bytes} B");
    }

    private sealed class AllocatesOnce : Behaviour
    {
        private int _updates;

        public static byte[]? Kept;

        protected internal override void Update()
        {
            if (++_updates == 10)
            {
                Kept = new byte[1000];
            }
        }
    }
}
