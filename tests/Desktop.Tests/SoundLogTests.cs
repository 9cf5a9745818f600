using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Aerovant.Desktop.Cli;
using Aerovant.Desktop.Hosting;

namespace Aerovant.Desktop.Tests;

/// <summary>
/// The --sound-log of a whole DogFight 1 flown by the autopilot: the music and the fight's sounds, line by line. It runs
/// with the sound server's tests, alone: a whole mission at full speed would starve the window tests' timing.
/// </summary>
[Collection(WindowSoundTests.Collection)]
public sealed partial class SoundLogTests
{
    private sealed record Line(int Frame, string Clip, string On, float Dist, float Gain, string Bus);

    [GeneratedRegex(@"^frame (\d+) t \S+ clip (\S+) from \S+ on (.+) dist (\d+) gain (\S+) pan \S+ bus (music|effects)$")]
    private static partial Regex LinePattern();

    [Fact]
    public void A_dogfight_logs_its_music_its_hits_landed_and_a_warning_before_each_missile_that_reaches_the_jet()
    {
        string dir = Directory.CreateTempSubdirectory("aerovant-soundlog-").FullName;
        try
        {
            var options = new DesktopOptions
            {
                Headless = true,
                Mission = "dogfight:1",
                Autoplay = true,
                AdsEnabled = false,
                Seed = 4,
                Frames = 60 * 60 * 4,
                PrefsPath = Path.Combine(dir, "prefs.json"),
            };
            var log = new StringWriter();
            var session = new GameSession(options, new StringWriter()) { Sounds = new SoundLog(log) };
            using var driver = new HeadlessDriver(1280, 720);
            session.Install(1280, 720);
            session.Run(driver, Stopwatch.StartNew());
            session.Sounds.Dispose();
            Assert.Equal("complete", session.Game!.Report().Outcome);

            string[] text = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var lines = text.Select(t => LinePattern().Match(t.TrimEnd('\r'))).Select(m =>
            {
                Assert.True(m.Success, "a line of another shape");
                return new Line(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value, m.Groups[3].Value,
                    float.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture), m.Groups[6].Value);
            }).ToList();

            // The mode's loop from the first frames, the win sting at the end, both on the music bus.
            Line loop = lines.First(l => l.Clip == "DogFightLoop");
            Assert.True(loop.Frame <= 2 && loop.Bus == "music", $"loop at frame {loop.Frame} on {loop.Bus}");
            Assert.Equal("music", lines.Single(l => l.Clip == "WinSting").Bus);
            Assert.DoesNotContain(lines, l => l.Clip == "LoseSting");

            // Hits landed are confirmed in the cockpit, at least as loud as the jet's own gun.
            List<Line> confirms = lines.Where(l => l.Clip == "HitConfirm").ToList();
            float ownGun = lines.Where(l => l.Clip == "Gun" && l.Dist < 40f).Max(l => l.Gain);
            Assert.True(confirms.Count >= 5, $"{confirms.Count} hits confirmed for 5 kills");
            Assert.All(confirms, c => Assert.True(c.Gain >= ownGun, $"confirmation at {c.Gain}, own gun at {ownGun}"));

            // Every enemy missile that bursts at the jet was warned of before.
            foreach (Line burst in lines.Where(l => l.On.StartsWith("EnemyBlast", StringComparison.Ordinal) && l.Dist < 60f))
            {
                Assert.Contains(lines, w => w.Clip == "MissileWarning" && w.Frame < burst.Frame && w.Frame > burst.Frame - (60 * 10));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
