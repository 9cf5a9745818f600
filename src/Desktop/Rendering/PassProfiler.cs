using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Aerovant.Desktop.Rendering;

/// <summary>The parts of a frame that <see cref="PassProfiler"/> times.</summary>
internal enum RenderPass
{
    Shadows,
    Sky,
    Opaque,
    Particles,
    Transparent,
    AntiAliasing,
    Overlay,
    Present,
}

/// <summary>
/// Times each pass of the frame (--profile). The GL driver works behind the program's back, so every mark first
/// finishes the queued GL work: each pass is charged with what it really cost, at the price of the overlap between
/// passes (a profiled frame is a little slower than a normal one). Off, every call returns at once.
/// </summary>
internal sealed class PassProfiler
{
    public static readonly string[] Names = { "shadows", "sky", "opaque", "particles", "transparent", "aa", "overlay", "present" };

    private readonly double[] _sums = new double[Names.Length];
    private readonly double[] _frame = new double[Names.Length];
    private readonly double[] _cpuSums = new double[Names.Length];
    private readonly double[] _cpuFrame = new double[Names.Length];
    private long _mark;
    private double _cpuMark;
    private bool _rusageMissing;
    private long _drawCalls;
    private int _frameDrawCalls;
    private bool _glFinishMissing;

    public PassProfiler(bool enabled) => Enabled = enabled;

    public bool Enabled { get; }

    /// <summary>Frames whose pass times were added to the sums.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts timing at the top of a frame.</summary>
    public void BeginFrame()
    {
        if (!Enabled)
        {
            return;
        }
        Array.Clear(_frame);
        Array.Clear(_cpuFrame);
        Finish();
        _mark = Stopwatch.GetTimestamp();
        _cpuMark = CpuMs();
    }

    /// <summary>Charges the time since the last mark (after the GL work queued in it is done) to <paramref name="pass"/>.</summary>
    public void Mark(RenderPass pass)
    {
        if (!Enabled)
        {
            return;
        }
        Finish();
        long now = Stopwatch.GetTimestamp();
        double cpu = CpuMs();
        _frame[(int)pass] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _cpuFrame[(int)pass] += cpu - _cpuMark;
        _mark = now;
        _cpuMark = cpu;
    }

    /// <summary>Restarts the clock without charging anything (time spent outside the renderer).</summary>
    public void Skip()
    {
        if (Enabled)
        {
            _mark = Stopwatch.GetTimestamp();
            _cpuMark = CpuMs();
        }
    }

    /// <summary>Notes the draw calls the frame made.</summary>
    public void CountDrawCalls(int calls) => _frameDrawCalls = calls;

    /// <summary>Mean draw calls per counted frame.</summary>
    public double MeanDrawCalls => Frames == 0 ? 0 : (double)_drawCalls / Frames;

    /// <summary>Adds the frame's pass times to the sums when <paramref name="counted"/> (after the warm-up).</summary>
    public void EndFrame(bool counted)
    {
        if (!Enabled || !counted)
        {
            return;
        }
        for (int i = 0; i < _sums.Length; i++)
        {
            _sums[i] += _frame[i];
            _cpuSums[i] += _cpuFrame[i];
        }
        _drawCalls += _frameDrawCalls;
        Frames++;
    }

    /// <summary>Mean milliseconds per counted frame of each pass, in the order of <see cref="Names"/>.</summary>
    public double[] MeanMs()
    {
        var r = new double[_sums.Length];
        for (int i = 0; i < r.Length; i++)
        {
            r[i] = Frames == 0 ? 0 : _sums[i] / Frames;
        }
        return r;
    }

    /// <summary>
    /// Mean processor milliseconds per counted frame of each pass, summed over every thread of the process (the GL
    /// driver's rasterizer threads included): the work a pass costs, which other programs on a busy machine do not change.
    /// Empty where the system does not report it.
    /// </summary>
    public double[] MeanCpuMs()
    {
        if (_rusageMissing)
        {
            return Array.Empty<double>();
        }
        var r = new double[_cpuSums.Length];
        for (int i = 0; i < r.Length; i++)
        {
            r[i] = Frames == 0 ? 0 : _cpuSums[i] / Frames;
        }
        return r;
    }

    private double CpuMs()
    {
        if (_rusageMissing || !OperatingSystem.IsLinux())
        {
            _rusageMissing = true;
            return 0;
        }
        try
        {
            // struct rusage begins with ru_utime and ru_stime, each a timeval of two longs (seconds, microseconds).
            Span<long> usage = stackalloc long[18];
            unsafe
            {
                fixed (long* p = usage)
                {
                    if (GetRusage(0, p) != 0)
                    {
                        _rusageMissing = true;
                        return 0;
                    }
                }
            }
            return ((usage[0] + usage[2]) * 1000.0) + ((usage[1] + usage[3]) / 1000.0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _rusageMissing = true;
            return 0;
        }
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern unsafe int GetRusage(int who, long* usage);

    private void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        if (_glFinishMissing)
        {
            return;
        }
        try
        {
            GlFinish();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _glFinishMissing = true;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();
}
