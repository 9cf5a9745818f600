namespace Aerovant.Engine.Scenes;

/// <summary>The loaded scene as the game sees it.</summary>
public readonly record struct SceneInfo(string name, int buildIndex);
