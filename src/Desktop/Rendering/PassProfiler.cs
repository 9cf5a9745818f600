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
    private long _mark;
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
        Finish();
        _mark = Stopwatch.GetTimestamp();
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
        _frame[(int)pass] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
    }

    /// <summary>Restarts the clock without charging anything (time spent outside the renderer).</summary>
    public void Skip()
    {
        if (Enabled)
        {
            _mark = Stopwatch.GetTimestamp();
        }
    }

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
        }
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
