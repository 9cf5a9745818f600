using Aerovant.Engine.Core;

namespace Aerovant.Engine.Rendering;

/// <summary>
/// The graphics quality levels (fixed) and the running runtime's current one (<see cref="Runtime.Quality"/>).
/// </summary>
public static class QualitySettings
{
    private static readonly QualityLevel[] s_levels =
    {
        new("Low", 0, 900f, 0.3f, false),
        new("Medium", 0, 1200f, 0.6f, true),
        new("High", 2, 1600f, 1f, true),
        new("Ultra", 4, 2400f, 1.5f, true),
    };

    private static readonly string[] s_names = { "Low", "Medium", "High", "Ultra" };

    /// <summary>
    /// The level a fresh run starts at: Low, the one that holds 60 frames a second with 95 % of frames within 16.7 ms
    /// in a live DogFight 3 at 1280×720 on a shared software rasterizer at its usual load (Medium and up do not there).
    /// The others stay a choice.
    /// </summary>
    public const int DefaultLevel = 0;

    private static QualityChoice Choice => Runtime.Current.Quality;

    /// <summary>Names of the levels, lowest first.</summary>
    public static string[] names => s_names;

    /// <summary>The parameters of every level, lowest first.</summary>
    public static IReadOnlyList<QualityLevel> levels => s_levels;

    /// <summary>The parameters of the current level.</summary>
    public static QualityLevel current => s_levels[Choice.Index];

    /// <summary>Bumped on every change; the renderer re-reads the level when it moves.</summary>
    public static int Version => Choice.Version;

    /// <summary>Index of the current level.</summary>
    public static int GetQualityLevel() => Choice.Index;

    /// <summary>
    /// Selects a level; an index outside the list is clamped to the nearest level. Every change, anti-aliasing
    /// included, is cheap to switch in this renderer, so it applies at once either way.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        Choice.Select(Math.Clamp(index, 0, s_levels.Length - 1));
    }

    /// <summary>Selects a level by name (case-insensitive); false if there is none.</summary>
    public static bool SetQualityLevel(string name, bool applyExpensiveChanges = true)
    {
        for (int i = 0; i < s_names.Length; i++)
        {
            if (string.Equals(s_names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                SetQualityLevel(i, applyExpensiveChanges);
                return true;
            }
        }
        return false;
    }
}

/// <summary>One runtime's chosen quality level, behind <see cref="QualitySettings"/>.</summary>
public sealed class QualityChoice
{
    public int Index { get; private set; } = QualitySettings.DefaultLevel;

    public int Version { get; private set; }

    internal void Select(int index)
    {
        if (index != Index)
        {
            Index = index;
            Version++;
        }
    }
}
