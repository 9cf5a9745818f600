/*
 * Checks the quality levels and the scene look, both reached through static members that act on
 * the current Runtime. Creating a Runtime makes it current, so tests that change the level create
 * one first and do not inherit a level from elsewhere. MakeCurrent switches back to an earlier
 * runtime with its values intact.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.Tests.Rendering;

public sealed class QualitySettingsTests
{
    /// <summary>
    /// Requests outside 0 to 3 go to the nearest end: −5 becomes 0 and 4 becomes 3. The name lookup
    /// also pins that names and levels share the same order.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(int.MaxValue, 3)]
    public void Level_index_is_clamped_to_the_list(int requested, int expected)
    {
        new Runtime();
        QualitySettings.SetQualityLevel(requested, true);
        Assert.Equal(expected, QualitySettings.GetQualityLevel());
        Assert.Equal(QualitySettings.names[expected], QualitySettings.current.name);
    }

    [Fact]
    public void Levels_cost_more_from_lowest_to_highest()
    {
        var levels = QualitySettings.levels;
        Assert.Equal(new[] { "Low", "Medium", "High", "Ultra" }, QualitySettings.names);
        // Draw distance and particles must rise strictly from level to level, while antiAliasing
        // may repeat between neighbours.
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].drawDistance > levels[i - 1].drawDistance);
            Assert.True(levels[i].particleMultiplier > levels[i - 1].particleMultiplier);
            Assert.True(levels[i].antiAliasing >= levels[i - 1].antiAliasing);
        }
        Assert.False(levels[0].shadows);
        Assert.True(levels[^1].shadows);
        Assert.Equal(0, levels[0].antiAliasing);
        Assert.True(levels[^1].antiAliasing > 0);
    }

    [Fact]
    public void Changing_the_level_bumps_the_version_only_on_a_real_change()
    {
        new Runtime();
        QualitySettings.SetQualityLevel(0);
        // Read after the first call, because whether that call was a change depends on the
        // starting level.
        int v = QualitySettings.Version;
        QualitySettings.SetQualityLevel(0);
        Assert.Equal(v, QualitySettings.Version);
        // Names match without regard to case. An unknown name returns false and leaves the level
        // as it was.
        Assert.True(QualitySettings.SetQualityLevel("ultra"));
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        Assert.True(QualitySettings.Version > v);
        Assert.False(QualitySettings.SetQualityLevel("Cinematic"));
        Assert.Equal(3, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void Each_runtime_keeps_its_own_quality_level_and_scene_look()
    {
        var a = new Runtime();
        QualitySettings.SetQualityLevel(0);
        RenderSettings.fogDensity = 0.004f;
        // This constructor takes over as current, so the static reads below show defaults and not
        // a's values.
        var b = new Runtime();
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());
        Assert.Equal(0.0015f, RenderSettings.fogDensity);
        a.MakeCurrent();
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(0.004f, RenderSettings.fogDensity);
        // Read straight from b, which shows that its level can be checked without making it
        // current.
        Assert.Equal(QualitySettings.DefaultLevel, b.Quality.Index);
    }
}
