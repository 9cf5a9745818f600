using Aerovant.Engine.Core;

namespace Aerovant.Engine.Scenes;

/// <summary>Scene loading for the running runtime, by name or build index.</summary>
public static class SceneManager
{
    private static SceneDirector Director => Runtime.Current.Scenes;

    /// <summary>Replaces the scene at the end of this frame.</summary>
    public static void LoadScene(string name) => Director.LoadScene(Director.Resolve(name));

    public static void LoadScene(int buildIndex) => Director.LoadScene(Director.Resolve(buildIndex));

    /// <summary>Loads in the background; the returned operation reports progress and the done flag.</summary>
    public static AsyncLoad LoadSceneAsync(string name) => Director.LoadSceneAsync(Director.Resolve(name));

    public static AsyncLoad LoadSceneAsync(int buildIndex) => Director.LoadSceneAsync(Director.Resolve(buildIndex));

    public static SceneInfo GetActiveScene()
    {
        SceneDefinition? s = Director.Active;
        return s == null ? new SceneInfo("", -1) : new SceneInfo(s.Name, s.BuildIndex);
    }
}
