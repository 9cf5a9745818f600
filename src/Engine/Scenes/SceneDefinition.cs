namespace Aerovant.Engine.Scenes;

/// <summary>A scene that can be loaded: its build index, the names it answers to, and the code that builds its objects.</summary>
public sealed record SceneDefinition(int BuildIndex, IReadOnlyList<string> Names, Action Build)
{
    /// <summary>The scene's own name (its first).</summary>
    public string Name => Names[0];
}
