using System.Diagnostics;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Prefs;
using Aerovant.Game;
using Aerovant.Game.menu;
using Aerovant.Game.scenes;

namespace Aerovant.Bench.Suites;

/// <summary>
/// The menu scene headless: the time to build it (a visit of the menu), and the cost and allocation of a steady hangar
/// frame (five jets, the turning one gliding, the showcase, every panel's components) — also with the settings open.
/// </summary>
public sealed class MenuSuite : IBenchSuite
{
    public string Name => "menu";

    public bool RunByDefault => true;

    public IEnumerable<BenchResult> Run()
    {
        var host = new HeadlessHost(new MemoryPrefs(), seed: 1);
        GameBoot.Install(host.Runtime, new BootOptions { AdsEnabled = true });
        host.Run(120);
        Mainmenu menu = Mainmenu.instance ?? throw new InvalidOperationException("the menu did not start");

        var loads = new double[5];
        for (int i = 0; i < loads.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Runtime.Scenes.LoadNow(host.Runtime.Scenes.Resolve(SceneNames.MenuIndex));
            host.Step();
            loads[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(loads);
        host.Run(120);

        Action frame = () => host.Step();
        double ms = Measure.MedianMs(frame, iterations: 300, runs: 7, warmup: 1);
        double bytes = Measure.BytesPerCall(frame, 1000);
        Mainmenu.instance!.SettingPanel();
        Mainmenu.instance.OnAudiobtn();
        host.Run(30);
        double settingsMs = Measure.MedianMs(frame, iterations: 300, runs: 7, warmup: 1);
        double settingsBytes = Measure.BytesPerCall(frame, 1000);
        GC.KeepAlive(menu);
        yield return new BenchResult("menu scene visit (build + first frame)", loads[loads.Length / 2], "ms", 60.0);
        yield return new BenchResult("menu hangar headless frame", ms, "ms/frame", 1.0);
        yield return new BenchResult("menu hangar allocation (steady)", bytes, "bytes/frame", 0.0);
        yield return new BenchResult("menu settings headless frame", settingsMs, "ms/frame", 1.0);
        yield return new BenchResult("menu settings allocation (steady)", settingsBytes, "bytes/frame", 0.0);
    }
}
