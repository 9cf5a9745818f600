/*
 * Tests delayed calls by name, timed destruction and routines against a headless clock of 0.1 s
 * per frame. Make builds a host with one Caller and steps it once, so requests start at time 0.1
 * in frame 1. The Caller's methods write their name with the time or frame into Calls, and the
 * tests compare that list after a counted number of frames. Time is static and follows the running
 * host, and a test that stops it with timeScale sets it back before going on.
 */
using System.Collections;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Timing;

namespace Aerovant.Engine.Tests.Core;

public sealed class DelayedCallAndRoutineTests
{
    /// <summary>
    /// Logs what ran and when. The expected lists depend on the order of entries as well as their
    /// times.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public List<string> Calls = new();

        public void Shout() => Calls.Add($"Shout@{Time.time:0.0}");

        /// <summary>
        /// Private on purpose for these tests: Invoke must find it by name all the same. It is out
        /// of reach for nameof, so the tests write the name as a string.
        /// </summary>
        private void Whisper() => Calls.Add($"Whisper@{Time.time:0.0}");

        /// <summary>Records the time and asks for itself again 0.1 s later, three times in all.</summary>
        public void Again()
        {
            Calls.Add($"Again@{Time.time:0.0}");
            // The count includes the entry just added, so the third run asks for nothing more. It
            // counts all entries, so Calls must be empty at the start.
            if (Calls.Count < 3)
            {
                Invoke(nameof(Again), 0.1f);
            }
        }

        public void Start2() => StartRoutine(Steps());

        public void StartTimed(float seconds) => StartRoutine(Timed(seconds));

        /// <summary>
        /// Started in frame 1 this logs a1, b2, c3, d3. The nested enumerator costs one frame for
        /// its own yield, and the outer one goes on in the same frame in which it ends.
        /// </summary>
        private IEnumerator Steps()
        {
            Calls.Add($"a{Time.frameCount}");
            yield return null;
            Calls.Add($"b{Time.frameCount}");
            yield return Nested();
            Calls.Add($"d{Time.frameCount}");
        }

        private IEnumerator Nested()
        {
            yield return null;
            Calls.Add($"c{Time.frameCount}");
        }

        private IEnumerator Timed(float seconds)
        {
            Calls.Add($"wait@{Time.time:0.0}");
            yield return new WaitSeconds(seconds);
            Calls.Add($"woke@{Time.time:0.0}");
        }
    }

    private static (HeadlessHost, Caller) Make()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        Caller c = null!;
        host.Build(() => c = new GameObject("c").AddComponent<Caller>());
        // This step matters to every expected value: a call asked for now with a delay of 0.1 s is
        // due at 0.2.
        host.Step();
        return (host, c);
    }

    [Fact]
    public void Delayed_calls_by_name_run_once_per_request_after_game_time_and_wait_while_paused()
    {
        var (host, c) = Make();
        c.Invoke(nameof(Caller.Shout), 0.5f);
        c.Invoke("Whisper", 0.5f);
        c.Invoke(nameof(Caller.Shout), 0.5f);
        c.Invoke(nameof(Caller.Shout), 0.2f);
        Assert.True(c.IsInvoking("Whisper"));
        // Two frames bring the time to 0.3, when only the call with the 0.2 s delay is due.
        host.Run(2);
        Assert.Equal(new[] { "Shout@0.3" }, c.Calls);
        Time.timeScale = 0f;
        // Fifty frames with game time stopped must not bring the waiting calls any nearer.
        host.Run(50);
        Assert.Single(c.Calls);
        Time.timeScale = 1f;
        host.Run(3);
        // The three calls due at 0.6 run in the order they were requested, and the two requests
        // for Shout stay separate instead of merging into one.
        Assert.Equal(new[] { "Shout@0.3", "Shout@0.6", "Whisper@0.6", "Shout@0.6" }, c.Calls);
        Assert.False(c.IsInvoking("Whisper"));
    }

    [Fact]
    public void Cancelled_calls_and_calls_of_destroyed_behaviours_do_not_run_and_unknown_names_fail_at_once()
    {
        var (host, c) = Make();
        c.Invoke(nameof(Caller.Shout), 0.1f);
        c.Invoke("Whisper", 0.1f);
        c.CancelInvoke(nameof(Caller.Shout));
        host.Run(2);
        Assert.Equal(new[] { "Whisper@0.2" }, c.Calls);

        c.Invoke(nameof(Caller.Shout), 0.1f);
        // Without a name this drops every waiting call of the behaviour. The Whisper requested
        // after it is stopped by the destruction instead.
        c.CancelInvoke();
        c.Invoke("Whisper", 0.2f);
        GameObject.Destroy(c.gameObject);
        host.Run(5);
        Assert.Single(c.Calls);

        var (_, c2) = Make();
        Assert.Throws<MissingMethodException>(() => c2.Invoke("NoSuchMethod", 1f));
        // StartTimed exists but takes a parameter, so it does not count as a method that can be
        // called by name.
        Assert.Throws<MissingMethodException>(() => c2.Invoke(nameof(Caller.StartTimed), 1f));
        // Preparing a call finds the same methods, and fails alike.
        Assert.Throws<MissingMethodException>(() => c2.PrepareInvoke("NoSuchMethod"));
        Assert.Throws<MissingMethodException>(() => c2.PrepareInvoke(nameof(Caller.StartTimed)));
        c2.PrepareInvoke(nameof(Caller.Shout));
        Assert.Empty(c2.Calls);
    }

    /// <summary>
    /// Every prepared call may wait at once (all the pieces of a level coming loose together): waiting makes no entries, and a
    /// scene loaded again that prepares the same calls makes none either.
    /// </summary>
    [Fact]
    public void Prepared_calls_all_wait_at_once_without_new_entries_scene_after_scene()
    {
        // More callers than the scheduler has entries ready, so the test passes only if preparing
        // adds the missing ones.
        const int callers = Scheduler.ReadyEntries + 18;
        var host = new HeadlessHost(frameSeconds: 0.1f);
        var made = new List<Caller>();
        host.Runtime.Scenes.Register(0, () =>
        {
            made.Clear();
            for (int i = 0; i < callers; i++)
            {
                made.Add(new GameObject("c" + i).AddComponent<Caller>());
            }
        }, "level");
        for (int load = 0; load < 2; load++)
        {
            host.Runtime.MakeCurrent();
            // Runs the registered builder, which empties the list and fills it with new callers.
            // The second pass therefore prepares the same calls on new objects.
            host.Runtime.Scenes.LoadNow(host.Runtime.Scenes.Resolve("level"));
            foreach (Caller c in made)
            {
                c.PrepareInvoke(nameof(Caller.Shout));
            }
            int entries = host.Runtime.Scheduler.EntriesMade;
            // Each caller adds one entry to the ready ones. The same total is expected after the
            // second load, so entries from the first must have been reused.
            Assert.Equal(Scheduler.ReadyEntries + callers, entries);
            foreach (Caller c in made)
            {
                c.Invoke(nameof(Caller.Shout), 0.2f);
            }
            Assert.Equal(entries, host.Runtime.Scheduler.EntriesMade);
            // 0.4 s is well past the 0.2 s delay, so each call has run, and exactly once.
            host.Run(4);
            Assert.All(made, c => Assert.Single(c.Calls));
        }
    }

    [Fact]
    public void Requests_made_after_earlier_ones_ran_were_cancelled_or_destroyed_an_object_behave_as_new()
    {
        // A call asking for itself again from inside the call.
        var (host, c) = Make();
        // Each run asks for the next one 0.1 s later, giving 0.2, 0.3 and 0.4. The remaining
        // frames show that a fourth does not come.
        c.Invoke(nameof(Caller.Again), 0.1f);
        host.Run(5);
        Assert.Equal(new[] { "Again@0.2", "Again@0.3", "Again@0.4" }, c.Calls);

        // After a cancelled request and a timed destruction have gone through, new requests run and destroy nothing.
        c.Calls.Clear();
        var doomed = new GameObject("doomed");
        GameObject.Destroy(doomed, 0.1f);
        c.Invoke(nameof(Caller.Shout), 0.1f);
        c.CancelInvoke(nameof(Caller.Shout));
        host.Run(2);
        Assert.True(doomed.IsDestroyed);
        Assert.Empty(c.Calls);
        // The time is now 0.8. If a used request kept its old target or its cancelled mark, these
        // calls would go missing or destroy an object; instead both run at 0.9.
        var kept = new GameObject("kept");
        c.Invoke(nameof(Caller.Shout), 0.1f);
        c.Invoke("Whisper", 0.1f);
        host.Run(2);
        Assert.Equal(new[] { "Shout@0.9", "Whisper@0.9" }, c.Calls);
        Assert.False(kept.IsDestroyed);
        Assert.False(c.gameObject.IsDestroyed);
    }

    [Fact]
    public void Routines_resume_next_frame_through_nested_enumerators()
    {
        var (host, c) = Make();
        c.Start2();
        host.Run(4);
        // a1 shows that StartRoutine runs the first part at once, within the call, before another
        // frame begins.
        Assert.Equal(new[] { "a1", "b2", "c3", "d3" }, c.Calls);
    }

    [Fact]
    public void Timed_waits_use_game_time_and_hold_while_paused()
    {
        var (host, c) = Make();
        c.StartTimed(0.5f);
        // Four frames reach 0.5, just short of the wake time of 0.1 + 0.5 = 0.6. After the pause a
        // single frame is enough.
        host.Run(4);
        Assert.Equal(new[] { "wait@0.1" }, c.Calls);
        Time.timeScale = 0f;
        host.Run(20);
        Assert.Single(c.Calls);
        Time.timeScale = 1f;
        host.Run(1);
        Assert.Equal(new[] { "wait@0.1", "woke@0.6" }, c.Calls);
    }

    [Fact]
    public void Routines_stop_with_their_object_deactivated_or_destroyed_and_on_request()
    {
        var (host, c) = Make();
        c.StartTimed(0.2f);
        // Deactivating ends the routine for good: it does not wake while the object is off, nor
        // after it is active again.
        c.gameObject.SetActive(false);
        host.Run(5);
        c.gameObject.SetActive(true);
        host.Run(5);
        Assert.Equal(new[] { "wait@0.1" }, c.Calls);

        c.Calls.Clear();
        Routine r = c.StartRoutine(Forever(c));
        host.Run(3);
        c.StopRoutine(r);
        host.Run(3);
        // One tick inside StartRoutine and one in each of three frames make four; the three frames
        // after StopRoutine add none.
        Assert.Equal(4, c.Calls.Count);
        Assert.True(r.IsDone);

        c.Calls.Clear();
        c.StartRoutine(Forever(c));
        GameObject.Destroy(c.gameObject);
        host.Run(3);
        // It still runs in the frame that destroys its object, never after.
        Assert.Equal(2, c.Calls.Count);
    }

    /// <summary>
    /// Never ends by itself, so the ticks stop only when the routine is stopped or its object goes
    /// away.
    /// </summary>
    private static IEnumerator Forever(Caller c)
    {
        while (true)
        {
            c.Calls.Add("tick");
            yield return null;
        }
    }
}
