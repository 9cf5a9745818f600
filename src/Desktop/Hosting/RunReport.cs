using System.Text.Json;
using System.Text.Json.Nodes;
using Aerovant.Game.scenes;

namespace Aerovant.Desktop.Hosting;

/// <summary>
/// The JSON object --report writes at exit: the game's own report (final scene, mission selection, outcome, Score,
/// Killed, frames, mean frame time) plus the time from process start to the first frame drawn (and its clock time) with
/// the start's milestones, the resident memory at the end (and where it lies) and at peak, and the mean frame time after
/// the warm-up with its median and 95th percentile, the processor time per frame of the process and of the frame loop's
/// thread (and, profiled, each render pass's mean), which the benchmarks read.
/// </summary>
public static class RunReport
{
    public static string ToJson(GameReport report, RunStats stats)
    {
        JsonNode root = JsonNode.Parse(report.ToJson(stats.Frames, stats.MeanFrameMs))!;
        root["firstFrameMs"] = double.IsNaN(stats.FirstFrameMs) ? 0 : Math.Round(stats.FirstFrameMs, 1);
        root["firstFrameUnixMs"] = stats.FirstFrameUnixMs;
        root["residentMb"] = Math.Round(stats.ResidentMb, 1);
        root["peakResidentMb"] = Math.Round(stats.PeakResidentMb, 1);
        if (stats.ResidentByKindMb != null)
        {
            var kinds = new JsonObject();
            foreach (var (kind, mb) in stats.ResidentByKindMb)
            {
                kinds[kind] = Math.Round(mb, 1);
            }
            root["residentByKindMb"] = kinds;
        }
        if (StartupTimeline.Marks.Count > 0)
        {
            var marks = new JsonArray();
            foreach (var (stage, ms, mb) in StartupTimeline.Marks)
            {
                marks.Add(new JsonObject { ["stage"] = stage, ["ms"] = Math.Round(ms, 1), ["residentMb"] = Math.Round(mb, 1) });
            }
            root["startupMs"] = marks;
        }
        root["managedCommittedMb"] = Math.Round(stats.ManagedCommittedMb, 1);
        root["managedHeapMb"] = Math.Round(stats.ManagedHeapMb, 1);
        root["steadyFrameMs"] = Math.Round(stats.MeanSteadyFrameMs, 3);
        root["steadyFrames"] = stats.SteadyFrames;
        root["p50FrameMs"] = Math.Round(stats.SteadyPercentileMs(0.5), 3);
        root["p95FrameMs"] = Math.Round(stats.SteadyPercentileMs(0.95), 3);
        if (!double.IsNaN(stats.SteadyAllocatedBytesPerFrame))
        {
            root["allocatedBytesPerFrame"] = Math.Round(stats.SteadyAllocatedBytesPerFrame, 1);
            root["collections"] = stats.SteadyCollections;
        }
        if (!double.IsNaN(stats.SteadyCpuFrameMs))
        {
            root["cpuFrameMs"] = Math.Round(stats.SteadyCpuFrameMs, 3);
        }
        if (!double.IsNaN(stats.SteadyLoopCpuFrameMs))
        {
            root["loopCpuFrameMs"] = Math.Round(stats.SteadyLoopCpuFrameMs, 3);
        }
        if (stats.PassMs != null)
        {
            var passes = new JsonObject();
            foreach (var (pass, ms) in stats.PassMs)
            {
                passes[pass] = Math.Round(ms, 3);
            }
            root["passMs"] = passes;
            root["drawCalls"] = Math.Round(stats.DrawCalls, 1);
        }
        if (stats.PassCpuMs != null)
        {
            var cpu = new JsonObject();
            foreach (var (pass, ms) in stats.PassCpuMs)
            {
                cpu[pass] = Math.Round(ms, 3);
            }
            root["passCpuMs"] = cpu;
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    /// <summary>The report of a run that is not the game (the render test scene): its scene and no mission.</summary>
    public static GameReport ForScene(string scene) => new(scene, "none", 0, "none", 0, 0);
}
