using System.Text;
using System.Text.Json;
using Aerovant.Engine.Core;
using Aerovant.Game.mission;
using Aerovant.Game.progress;

namespace Aerovant.Desktop.Hosting;

/// <summary>The JSON object --report writes at exit: scene, mission selection, outcome, score, kills, frames, mean frame time, and the time from process start to the first frame drawn.</summary>
public sealed record RunReport(string Scene, string Mission, string Outcome, int Score, int Killed, int Frames, double MeanFrameMs, double FirstFrameMs, double SteadyFrameMs)
{
    /// <summary>
    /// How the mission ended: "complete", "gameover" or "none". The game may replace this reader once it exposes its
    /// own end state; until then the run reports "none".
    /// </summary>
    public static Func<Runtime, string> OutcomeReader { get; set; } = static _ => "none";

    /// <summary>Reads the figures from the runtime and the game's statics after the last frame.</summary>
    public static RunReport Collect(Runtime rt, RunStats stats)
    {
        rt.MakeCurrent();
        string scene = rt.Scenes.Active?.Name ?? "";
        GameManager? gm = GameManager.instance;
        bool alive = gm != null && !gm.IsRemoved;
        return new RunReport(
            scene,
            MissionText(),
            OutcomeReader(rt),
            alive ? gm!.Score : 0,
            alive ? gm!.Killed : 0,
            stats.Frames,
            Math.Round(stats.MeanFrameMs, 3),
            double.IsNaN(stats.FirstFrameMs) ? 0 : Math.Round(stats.FirstFrameMs, 1),
            Math.Round(stats.MeanSteadyFrameMs, 3));
    }

    /// <summary>The mission selection as "training:1", "dogfight:3", "targets:8", or "none".</summary>
    public static string MissionText()
    {
        if (Mainmenu.istrainee)
        {
            return "training:" + Mainmenu.training_lvls;
        }
        if (Mainmenu.isfighter)
        {
            return "dogfight:" + Mainmenu.dogfight_lvls;
        }
        if (Mainmenu.istargeter)
        {
            return "targets:" + Mainmenu.target_lvls;
        }
        return "none";
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", Scene);
            w.WriteString("mission", Mission);
            w.WriteString("outcome", Outcome);
            w.WriteNumber("Score", Score);
            w.WriteNumber("Killed", Killed);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("meanFrameMs", MeanFrameMs);
            w.WriteNumber("firstFrameMs", FirstFrameMs);
            w.WriteNumber("steadyFrameMs", SteadyFrameMs);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }
}
