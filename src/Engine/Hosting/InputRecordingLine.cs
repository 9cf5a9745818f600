using System.Numerics;
using Aerovant.Engine.Input;

namespace Aerovant.Engine.Hosting;

/// <summary>One frame line of an input recording as written: only the fields it names (null = not given).</summary>
internal sealed class InputRecordingLine
{
    public int LineNumber;
    public int Frame;
    public Key[]? Press;
    public Key[]? Hold;
    public Key[]? Release;
    public Key[]? Down;
    public Key[]? Held;

    /// <summary>The exact touches of the frame ("touches").</summary>
    public List<(Touch touch, bool hasDelta)>? Touches;

    /// <summary>Touches that change ("touch"): merged by finger id into the touches carried from the frame before.</summary>
    public List<(Touch touch, bool hasDelta)>? TouchChanges;

    public Vector3? Acceleration;
    public Vector2? Mouse;
    public int? Buttons;
    public Vector2? Stick;
    public bool? Focus;
    public float? Wheel;
    public string? Text;
    public (int width, int height)? Screen;
}
