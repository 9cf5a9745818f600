using System.Numerics;
using Aerovant.Desktop.Rendering;

namespace Aerovant.Desktop.Tests;

/// <summary>Which objects leave the merged static cells: those that moved within the last few updates.</summary>
public sealed class MotionTrackerTests
{
    public enum Change
    {
        Nothing,
        Version,
        Position,
    }

    /// <summary>
    /// An object seen still for a while changes (its transform, or only its position as when a parent moves) at update 10,
    /// then stays; it counts as moving from then until it has been still for the settle time.
    /// </summary>
    [Theory]
    [InlineData(Change.Nothing, 9, false)]
    [InlineData(Change.Nothing, 10, false)]
    [InlineData(Change.Version, 9, false)]
    [InlineData(Change.Version, 10, true)]
    [InlineData(Change.Version, 14, true)]
    [InlineData(Change.Version, 15, false)]
    [InlineData(Change.Position, 10, true)]
    [InlineData(Change.Position, 14, true)]
    [InlineData(Change.Position, 15, false)]
    public void An_object_moves_from_its_change_until_it_has_settled(Change change, int update, bool moving)
    {
        var tracker = new MotionTracker<object>(settleUpdates: 5);
        var thing = new object();
        bool reported = false;
        for (int u = 1; u <= update; u++)
        {
            tracker.NextUpdate();
            bool changed = u >= 10;
            int version = change == Change.Version && changed ? 2 : 1;
            Vector3 position = change == Change.Position && changed ? new Vector3(0f, -1f, 0f) : Vector3.Zero;
            reported = tracker.Moving(thing, version, position);
        }
        Assert.Equal(moving, reported);
        Assert.Equal(!moving, tracker.Settled(thing));
    }

    [Fact]
    public void A_first_seen_or_forgotten_object_is_still_and_a_falling_one_stays_moving()
    {
        var tracker = new MotionTracker<object>(settleUpdates: 5);
        var thing = new object();
        Assert.True(tracker.Settled(thing));
        tracker.NextUpdate();
        Assert.False(tracker.Moving(thing, 1, Vector3.Zero));
        // Falling: a new position on every update keeps it moving.
        for (int u = 0; u < 20; u++)
        {
            tracker.NextUpdate();
            Assert.True(tracker.Moving(thing, 1, new Vector3(0f, -u - 1, 0f)));
        }
        tracker.Clear();
        Assert.True(tracker.Settled(thing));
        tracker.NextUpdate();
        Assert.False(tracker.Moving(thing, 1, new Vector3(0f, -100f, 0f)));
    }
}
