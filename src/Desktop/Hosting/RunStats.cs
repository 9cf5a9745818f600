namespace Aerovant.Desktop.Hosting;

/// <summary>How a run went: frames and wall-clock time per frame.</summary>
public sealed class RunStats
{
    private readonly List<double> _steady = new(4096);

    public int Frames { get; set; }

    public double TotalFrameMs { get; set; }

    /// <summary>Milliseconds from process start until the first frame was drawn.</summary>
    public double FirstFrameMs { get; set; } = double.NaN;

    /// <summary>When the first frame was drawn, in Unix milliseconds (so that a launcher can time its own start to it); 0 before.</summary>
    public long FirstFrameUnixMs { get; set; }

    /// <summary>Resident memory of the process when the frame loop ended, in MiB.</summary>
    public double ResidentMb { get; set; }

    /// <summary>Where the resident memory lay when the frame loop ended (kind, MiB), on Linux with --report; null otherwise.</summary>
    public IReadOnlyList<(string kind, double mb)>? ResidentByKindMb { get; set; }

    /// <summary>The highest resident memory of the process up to then, in MiB.</summary>
    public double PeakResidentMb { get; set; }

    /// <summary>Of the resident memory when the frame loop ended, what the managed heap had committed, in MiB.</summary>
    public double ManagedCommittedMb { get; set; }

    /// <summary>The managed heap's size after its last collection (live objects and the gaps between them), in MiB.</summary>
    public double ManagedHeapMb { get; set; }

    public double MeanFrameMs => Frames == 0 ? 0 : TotalFrameMs / Frames;

    /// <summary>The default warm-up: frames before this many are not counted as steady.</summary>
    public const int DefaultWarmupFrames = 60;

    /// <summary>Frames at the start that the steady figures leave out (start-up, shader compiles, the briefing).</summary>
    public int WarmupFrames { get; set; } = DefaultWarmupFrames;

    /// <summary>Frames after the warm-up, whose mean is the steady frame time.</summary>
    public int SteadyFrames => _steady.Count;

    public double SteadyFrameMs { get; private set; }

    public double MeanSteadyFrameMs => SteadyFrames == 0 ? MeanFrameMs : SteadyFrameMs / SteadyFrames;

    /// <summary>Mean milliseconds per steady frame of each render pass (--profile), by pass name; null when not profiled.</summary>
    public IReadOnlyList<(string pass, double ms)>? PassMs { get; set; }

    /// <summary>Mean processor milliseconds (all threads) per steady frame of each render pass (--profile on Linux); null otherwise.</summary>
    public IReadOnlyList<(string pass, double ms)>? PassCpuMs { get; set; }

    /// <summary>Mean draw calls per steady frame (--profile); NaN when not profiled.</summary>
    public double DrawCalls { get; set; } = double.NaN;

    private double _cpuAtSteadyStart = double.NaN;

    /// <summary>Processor milliseconds (every thread of the process) per steady frame; NaN when not measured.</summary>
    public double SteadyCpuFrameMs { get; private set; } = double.NaN;

    private double _loopCpuAtSteadyStart = double.NaN;

    /// <summary>
    /// Processor milliseconds per steady frame of the frame loop's thread alone (game, draw submission and the GL driver's
    /// vertex work, not its rasterizer threads); NaN when not measured.
    /// </summary>
    public double SteadyLoopCpuFrameMs { get; private set; } = double.NaN;

    public void MarkSteadyCpu(double processCpuMs, double loopThreadCpuMs = double.NaN)
    {
        _cpuAtSteadyStart = processCpuMs;
        _loopCpuAtSteadyStart = loopThreadCpuMs;
    }

    public void EndSteadyCpu(double processCpuMs, double loopThreadCpuMs = double.NaN)
    {
        if (!double.IsNaN(_cpuAtSteadyStart) && SteadyFrames > 0)
        {
            SteadyCpuFrameMs = (processCpuMs - _cpuAtSteadyStart) / SteadyFrames;
        }
        if (!double.IsNaN(_loopCpuAtSteadyStart) && !double.IsNaN(loopThreadCpuMs) && SteadyFrames > 0)
        {
            SteadyLoopCpuFrameMs = (loopThreadCpuMs - _loopCpuAtSteadyStart) / SteadyFrames;
        }
    }

    private long _allocatedAtSteadyStart = -1;
    private int _collectionsAtSteadyStart;

    /// <summary>Bytes the frame loop's thread allocated per steady frame (game, drawing and sound feed); NaN when not measured.</summary>
    public double SteadyAllocatedBytesPerFrame { get; private set; } = double.NaN;

    /// <summary>Collections of the youngest generation during the steady frames.</summary>
    public int SteadyCollections { get; private set; }

    public void MarkSteadyAllocations(long allocatedBytes, int collections)
    {
        _allocatedAtSteadyStart = allocatedBytes;
        _collectionsAtSteadyStart = collections;
    }

    public void EndSteadyAllocations(long allocatedBytes, int collections)
    {
        if (_allocatedAtSteadyStart >= 0 && SteadyFrames > 0)
        {
            SteadyAllocatedBytesPerFrame = (allocatedBytes - _allocatedAtSteadyStart) / (double)SteadyFrames;
            SteadyCollections = collections - _collectionsAtSteadyStart;
        }
    }

    /// <summary>True while the current frame lies after the warm-up.</summary>
    public bool Counting => Frames > WarmupFrames;

    /// <summary>Adds a frame that took <paramref name="ms"/> milliseconds.</summary>
    public void AddFrame(double ms)
    {
        TotalFrameMs += ms;
        if (Counting)
        {
            _steady.Add(ms);
            SteadyFrameMs += ms;
        }
    }

    /// <summary>The steady frame time below which <paramref name="p"/> (0-1) of the steady frames fall (nearest rank).</summary>
    public double SteadyPercentileMs(double p)
    {
        if (_steady.Count == 0)
        {
            return MeanFrameMs;
        }
        double[] sorted = _steady.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
