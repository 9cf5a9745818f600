namespace Aerovant.Engine.Scenes;

/// <summary>A scene load in the background: progress rises over a few frames, then the scene switches at the start of a frame.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(SceneDefinition scene, int frames)
    {
        Scene = scene;
        FramesNeeded = frames;
    }

    internal SceneDefinition Scene { get; }

    internal int FramesNeeded { get; }

    internal int FramesDone { get; set; }

    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool isDone { get; internal set; }

    /// <summary>0 to 1; 1 once done.</summary>
    public float progress => isDone ? 1f : MathF.Min(0.9f, 0.9f * FramesDone / FramesNeeded);
}
