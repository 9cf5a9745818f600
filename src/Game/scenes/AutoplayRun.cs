using Aerovant.Engine.Hosting;
using Aerovant.Engine.Prefs;
using Aerovant.Game.content;
using Aerovant.Game.menu;
using Aerovant.Game.progress;

namespace Aerovant.Game.scenes;

/// <summary>
/// One mission flown headless by the autopilot, as `--headless --mission M --autoplay --seed S` does, from a store where
/// the level is open and not yet done (its counter one below it, the modes before it done, the P47-D equipped where
/// the menu asks for it): the report, the frames flown and the counters before and after.
/// </summary>
internal static class AutoplayRun
{
    /// <summary>What the run ended with.</summary>
    public sealed record Result(string Mission, GameReport Report, int Frames, int CounterBefore, int CounterAfter, int CoinsBefore, int CoinsAfter, int TargetsBefore, int TargetsAfter, int Exceptions)
    {
        /// <summary>Seconds of game time from the flight's start to the moment the mission was won (or ended); 0 when it never flew.</summary>
        public double FlightSeconds { get; init; }

        /// <summary>Share of its hit points the jet lost in the flight (0–1; 1 when it was brought down).</summary>
        public double HitPointsLostShare { get; init; }

        /// <summary>What brought the jet down (<see cref="LossCause"/>), or null when it was not.</summary>
        public string? Loss { get; init; }
    }

    /// <summary>Frames after which a run gives up (20 minutes of game time).</summary>
    public const int MaxFrames = 72_000;

    /// <summary>A store in which <paramref name="mission"/> is the next level to do.</summary>
    public static MemoryPrefs OpenStore(string mission, Difficulty difficulty = Difficulty.Normal)
    {
        var (mode, level) = GameBoot.ParseMission(mission);
        var prefs = new MemoryPrefs();
        if (difficulty != Difficulty.Normal)
        {
            prefs.SetInt(DifficultySetting.Key, DifficultySetting.ToStored(difficulty));
        }
        prefs.SetInt(PrefKeys.Traininglvls, mode == MissionMode.Training ? level - 1 : Progress.TrainingLevels);
        prefs.SetInt(PrefKeys.Fighterlvls, mode == MissionMode.DogFight ? level - 1 : mode == MissionMode.Training ? 0 : Progress.DogFightLevels);
        prefs.SetInt(PrefKeys.Targetlvls, mode == MissionMode.Targets ? level - 1 : mode == MissionMode.DogFight && level > 1 ? 0 : -1);
        prefs.SetInt(PrefKeys.Coins, 100);
        if (mode == MissionMode.DogFight && !GunSets.AllowsDogFight(level, 1))
        {
            GunSet late = GunSets.LateDogFightSets.First();
            prefs.SetInt(late.OwnershipKey!, late.Number);
            prefs.SetInt(PrefKeys.GunSelected, late.Number);
        }
        return prefs;
    }

    public static Result Fly(string mission, ulong seed = 5, int maxFrames = MaxFrames, Difficulty difficulty = Difficulty.Normal)
    {
        var (mode, _) = GameBoot.ParseMission(mission);
        string counterKey = mode == MissionMode.DogFight ? PrefKeys.Fighterlvls : mode == MissionMode.Targets ? PrefKeys.Targetlvls : PrefKeys.Traininglvls;
        MemoryPrefs prefs = OpenStore(mission, difficulty);
        int before = prefs.GetInt(counterKey), coins = prefs.GetInt(PrefKeys.Coins), targets = prefs.GetInt(PrefKeys.Targetlvls);
        var host = new HeadlessHost(prefs, seed: seed);
        Progress.ClearSelection();
        HostedGame session = GameBoot.Install(host.Runtime, new BootOptions { Mission = mission, Autoplay = true, AdsEnabled = false });
        var loss = new LossCause();
        int frames = 0;
        while (!host.Runtime.QuitRequested && frames < maxFrames)
        {
            session.BeforeFrame(host.Input, host.FrameSeconds);
            host.Step();
            loss.Observe();
            frames++;
        }
        return new Result(mission, session.Report(), frames, before, prefs.GetInt(counterKey), coins, prefs.GetInt(PrefKeys.Coins), targets, prefs.GetInt(PrefKeys.Targetlvls), host.Runtime.ExceptionCount)
        {
            FlightSeconds = (host.Runtime.State<MissionRun>().LastResult?.TimeMs ?? 0) / 1000.0,
            HitPointsLostShare = host.Runtime.State<MissionRun>().LastResult is { HitPointsMax: > 0 } done ? Math.Min(1.0, (double)done.HitPointsLost / done.HitPointsMax) : 0,
            Loss = loss.Cause,
        };
    }
}
