namespace Aerovant.Desktop.Hosting;

/// <summary>How a run went: frames and wall-clock time per frame.</summary>
public sealed class RunStats
{
    public int Frames { get; set; }

    public double TotalFrameMs { get; set; }

    /// <summary>Milliseconds from process start until the first frame was drawn.</summary>
    public double FirstFrameMs { get; set; } = double.NaN;

    public double MeanFrameMs => Frames == 0 ? 0 : TotalFrameMs / Frames;

    /// <summary>Frames after the warm-up (<see cref="WarmupFrames"/>), whose mean is the steady frame time.</summary>
    public const int WarmupFrames = 60;

    public int SteadyFrames { get; set; }

    public double SteadyFrameMs { get; set; }

    public double MeanSteadyFrameMs => SteadyFrames == 0 ? MeanFrameMs : SteadyFrameMs / SteadyFrames;
}
