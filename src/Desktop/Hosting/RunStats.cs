namespace Aerovant.Desktop.Hosting;

/// <summary>How a run went: frames and wall-clock time per frame.</summary>
public sealed class RunStats
{
    public int Frames { get; set; }

    public double TotalFrameMs { get; set; }

    /// <summary>Milliseconds from process start until the first frame was drawn.</summary>
    public double FirstFrameMs { get; set; } = double.NaN;

    public double MeanFrameMs => Frames == 0 ? 0 : TotalFrameMs / Frames;
}
