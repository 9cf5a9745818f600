/*
 * Tests the random-input runner itself and the progress checker it relies on. A small game with
 * planted faults takes the place of the real one, so the runner must report known failures and
 * write a replay file that reaches the first of them again. Other tests call the checker directly,
 * with chosen mission selections and writes to the prefs store. The checker notes problems as
 * writes happen or in CheckFrame, so CheckFrame follows each group of writes.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Scenes;
using Aerovant.Game.menu;
using Aerovant.Game.progress;
using Aerovant.Game.Robustness;

namespace Aerovant.Game.Tests.Robustness;

public sealed class MonkeyTests : IDisposable
{
    /// <summary>
    /// The folder name is unique to each test instance, and the folder may never be created, hence
    /// the existence check before deleting.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "monkey-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>A game with planted faults: the third H lowers a level counter, the second P throws, the first Escape starts the mission scene with no mode.</summary>
    private sealed class Saboteur : Behaviour
    {
        /// <summary>
        /// The counts belong to the component, so loading a scene creates a new Saboteur that
        /// starts again from zero.
        /// </summary>
        private int _h;
        private int _p;
        private int _escape;

        protected internal override void Start()
        {
            // The value is written only when absent, so loading the second scene does not put back
            // a counter that has already been lowered.
            if (!Prefs.HasKey("Traininglvls"))
            {
                Prefs.SetInt("Traininglvls", 2);
            }
        }

        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.H) && ++_h == 3)
            {
                Prefs.SetInt("Traininglvls", Prefs.GetInt("Traininglvls") - 1);
            }
            if (Input.GetKeyDown(Key.P) && ++_p == 2)
            {
                throw new InvalidOperationException("planted fault");
            }
            if (Input.GetKeyDown(Key.Escape) && ++_escape == 1)
            {
                // No mode has been selected at this point, which is what the checker reports as a
                // mission started with 0 mode flags.
                SceneManager.LoadScene(1);
            }
        }
    }

    /// <summary>
    /// Both scenes hold the same faulty component, so faults can go on occurring after the mission
    /// scene has loaded.
    /// </summary>
    private static void InstallSabotaged(Runtime rt)
    {
        rt.Scenes.Register(0, () => new GameObject("menu").AddComponent<Saboteur>(), "Menu");
        rt.Scenes.Register(1, () => new GameObject("mission").AddComponent<Saboteur>(), "Mission");
        rt.Scenes.LoadNow(rt.Scenes.Resolve(0));
    }

    private MonkeyOptions Sabotaged(ulong seed) => new()
    {
        Events = 3000,
        Seed = seed,
        Install = InstallSabotaged,
        ReplayDirectory = _dir,
    };

    [Fact]
    public void Planted_faults_fail_the_run_and_its_replay_file_repeats_the_first_failure()
    {
        MonkeyReport report = Monkey.Run(Sabotaged(3));
        Assert.True(report.Failed, report.Format());
        Assert.Equal(3000, report.EventsSent);
        Assert.True(report.Exceptions >= 1, report.Format());
        // The two violations are the lowered counter and the mission started without a mode; the
        // thrown exception is counted separately.
        Assert.True(report.Violations >= 2, report.Format());
        Assert.Contains(report.Messages, m => m.Contains("\"Traininglvls\" lowered from 2 to 1", StringComparison.Ordinal));
        Assert.Contains(report.Messages, m => m.Contains("mission scene started with 0 mode flags", StringComparison.Ordinal));
        Assert.Contains(report.Messages, m => m.Contains("planted fault", StringComparison.Ordinal));
        Assert.NotNull(report.ReplayPath);
        Assert.True(File.Exists(report.ReplayPath));
        Assert.Contains(report.ReplayPath!, report.Format());

        // The header carries the seed and the kind of prefs store, and both go into the new host
        // so that it starts in the same state as the recorded run.
        InputRecording rec = InputRecording.Load(report.ReplayPath!);
        Assert.True(rec.Header.MemoryPrefs);
        Assert.Equal(3UL, rec.Header.Seed);
        HeadlessHost host = Monkey.CreateHost(Sabotaged(rec.Header.Seed), rec.Header.MemoryPrefs, out ProgressInvariants checker);
        var frame = new InputFrame();
        InputRecordingPlayer player = rec.Play();
        while (player.Next(frame))
        {
            host.Step(frame);
            // The check follows every step, as the order of the messages decides which failure
            // counts as the first.
            checker.CheckFrame();
        }
        Assert.True(checker.Failed);
        // Only the first message is compared, because the recording ends soon after that failure
        // and later ones may not be in it.
        Assert.Equal(report.Messages[0], checker.Messages[0]);
        Assert.True(host.Frame < report.Frames, "the replay stops soon after the first failure");
    }

    [Fact]
    public void The_same_seed_repeats_the_same_run()
    {
        // Each run writes to its own folder, so the three replay files can be compared side by
        // side.
        MonkeyReport a = Monkey.Run(Sabotaged(11) with { Events = 1500, ReplayDirectory = Path.Combine(_dir, "a") });
        MonkeyReport b = Monkey.Run(Sabotaged(11) with { Events = 1500, ReplayDirectory = Path.Combine(_dir, "b") });
        MonkeyReport c = Monkey.Run(Sabotaged(12) with { Events = 1500, ReplayDirectory = Path.Combine(_dir, "c") });
        Assert.Equal(a.Frames, b.Frames);
        Assert.Equal(a.Messages, b.Messages);
        Assert.Equal(File.ReadAllText(a.ReplayPath!), File.ReadAllText(b.ReplayPath!));
        // A different seed must change the recording; otherwise the equality above would also hold
        // for a runner that ignores its seed.
        Assert.NotEqual(File.ReadAllText(a.ReplayPath!), File.ReadAllText(c.ReplayPath!));
    }

    [Fact]
    public void A_mission_selection_is_valid_only_with_one_mode_its_level_in_range_and_the_others_zero()
    {
        // The valid rows include DogFight 6 and Targets 8, while Training 3 and Targets 9 are out
        // of range. Level 0 is invalid for the chosen mode, and a level left over in another mode
        // also spoils the selection, as with Training 2 beside DogFight 4.
        var cases = new (bool t, bool f, bool g, int tl, int fl, int gl, bool ok)[]
        {
            (true, false, false, 1, 0, 0, true),
            (false, true, false, 0, 6, 0, true),
            (false, false, true, 0, 0, 8, true),
            (false, false, false, 0, 0, 0, false),
            (true, true, false, 1, 1, 0, false),
            (true, false, false, 3, 0, 0, false),
            (false, true, false, 0, 0, 0, false),
            (false, false, true, 0, 0, 9, false),
            (true, false, false, 2, 4, 0, false),
            (false, true, false, 1, 2, 0, false),
        };
        new HeadlessHost();
        foreach (var c in cases)
        {
            (Mainmenu.istrainee, Mainmenu.isfighter, Mainmenu.istargeter) = (c.t, c.f, c.g);
            (Mainmenu.training_lvls, Mainmenu.dogfight_lvls, Mainmenu.target_lvls) = (c.tl, c.fl, c.gl);
            Assert.True(c.ok == (ProgressInvariants.SelectionProblem() == null), c.ToString());
        }
    }

    [Fact]
    public void The_guard_lets_counters_rise_and_fall_only_through_the_full_reset()
    {
        var host = new HeadlessHost();
        // The checker is attached before the first write, so it sees each change to the counters.
        var checker = new ProgressInvariants(host.Runtime);
        IPrefsStore p = host.Runtime.Prefs;
        p.SetInt("Fighterlvls", -1);
        p.SetInt("Fighterlvls", 0);
        p.SetInt("Fighterlvls", 3);
        p.SetInt("Coins", 75);
        // Coins may fall, as they do here from 75 to 0; only a negative amount is a violation.
        p.SetInt("Coins", 0);
        checker.CheckFrame();
        p.DeleteAll();
        checker.CheckFrame();
        // After a full delete the old value of 3 no longer counts, so going back to -1 is
        // accepted.
        p.SetInt("Fighterlvls", -1);
        checker.CheckFrame();
        Assert.False(checker.Failed, string.Join("\n", checker.Messages));

        p.SetInt("Fighterlvls", -2);
        p.SetInt("Coins", -1);
        checker.CheckFrame();
        // Removing a single counter is a violation, unlike DeleteAll above, which removes them
        // together.
        p.DeleteKey("Fighterlvls");
        checker.CheckFrame();
        // The three are the drop from -1 to -2, the negative coins and the missing key, reported
        // in the order they were made.
        Assert.Equal(3, checker.ViolationCount);
        Assert.Contains("\"Fighterlvls\" lowered from -1 to -2", checker.Messages[0]);
        Assert.Contains("\"Coins\" set to -1", checker.Messages[1]);
        Assert.Contains("\"Fighterlvls\" vanished", checker.Messages[2]);
    }
}
