using Aerovant.Engine.Core;
using Aerovant.Engine.Prefs;

namespace Aerovant.Game.Robustness;

/// <summary>
/// Diagnostic scene for the crash-safety test of the preference store: every frame it writes the next generation g
/// to a set of keys (the level counters, "Coins", a profile name whose length changes with g), so that the store
/// rewrites its file on every frame. It continues from the generation already in the file. A file that holds keys of
/// different generations, or that cannot be read, shows a write that was not atomic.
/// </summary>
public sealed class PrefsChurn : Behaviour
{
    public const string GenerationKey = "Coins";

    /// <summary>Keys that all hold the generation as an integer.</summary>
    public static readonly string[] IntKeys = { "Coins", "Traininglvls", "Fighterlvls", "Targetlvls", "Played" };

    public const string TextKey = "ProfileName";

    /// <summary>Holds the process id of the copy that wrote the file (two copies on one store must not both write).</summary>
    public const string WriterKey = "churnWriter";

    /// <summary>Called once, on the first frame that wrote (the test waits for it before it starts killing).</summary>
    public static Action<int>? FirstWrite;

    private int _generation;
    private bool _reported;

    /// <summary>The profile name stored with generation <paramref name="g"/>.</summary>
    public static string TextFor(int g) => $"pilot {g} " + new string((char)('a' + (g % 26)), (g * 37) % 3000);

    /// <summary>Registers the churn scene and loads it.</summary>
    public static void Install(Runtime rt)
    {
        rt.MakeCurrent();
        rt.Scenes.Register(0, static () => new GameObject("PrefsChurn").AddComponent<PrefsChurn>(), "PrefsChurn");
        rt.Scenes.LoadNow(rt.Scenes.Resolve(0));
    }

    protected override void Start() => _generation = Prefs.GetInt(GenerationKey);

    protected override void Update()
    {
        _generation++;
        foreach (string k in IntKeys)
        {
            Prefs.SetInt(k, _generation);
        }
        Prefs.SetString(TextKey, TextFor(_generation));
        Prefs.SetInt(WriterKey, Environment.ProcessId);
        if (!_reported)
        {
            _reported = true;
            FirstWrite?.Invoke(_generation);
        }
    }
}
