using Aerovant.Game.Robustness;
using Aerovant.Game.scenes;
using Xunit.Abstractions;

namespace Aerovant.Game.Tests.Robustness;

/// <summary>The short monkey runs of the test command: the real game, from the menu and from a mission, checked every frame.</summary>
public sealed class MonkeyShortRunTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "monkey-short-" + Guid.NewGuid().ToString("N"));

    public MonkeyShortRunTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, 16_000, 1UL)]
    [InlineData("training:1", 2_000, 2UL)]
    [InlineData("dogfight:1", 2_000, 3UL)]
    [InlineData("targets:1", 2_000, 4UL)]
    public void The_game_survives_random_input_with_its_progress_rules_intact(string? mission, int events, ulong seed)
    {
        MonkeyReport report = Monkey.Run(new MonkeyOptions
        {
            Events = events,
            Seed = seed,
            Boot = new BootOptions { Mission = mission },
            ReplayDirectory = _dir,
        });
        _out.WriteLine(report.Format());
        Assert.Equal(events, report.EventsSent);
        Assert.False(report.Failed, report.Format());
    }

    [Fact]
    public void On_the_real_game_the_same_seed_repeats_the_same_frames_even_after_another_run()
    {
        Directory.CreateDirectory(_dir);
        MonkeyOptions Options(ulong seed, string? record) => new()
        {
            Events = 2_000,
            Seed = seed,
            Boot = new BootOptions { Mission = "dogfight:1" },
            RecordPath = record,
            ReplayDirectory = _dir,
        };
        MonkeyReport a = Monkey.Run(Options(7, Path.Combine(_dir, "a.jsonl")));
        Monkey.Run(Options(8, null) with { Boot = new BootOptions { Mission = "training:1" } });
        MonkeyReport b = Monkey.Run(Options(7, Path.Combine(_dir, "b.jsonl")));
        Assert.Equal((a.Frames, a.MissionStarts, a.SceneLoads), (b.Frames, b.MissionStarts, b.SceneLoads));
        Assert.Equal(File.ReadAllLines(a.ReplayPath!), File.ReadAllLines(b.ReplayPath!));
    }
}
