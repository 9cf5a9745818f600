using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Game.content;
using Aerovant.Game.controls;
using Aerovant.Game.kit;
using Aerovant.Game.settings;

namespace Aerovant.Game.Tests.Controls;

public sealed class FlightAssistTests
{
    private static int F(float seconds) => (int)MathF.Round(seconds * 60f);

    private static string Line(float t, string what) => $"{{\"frame\":{F(t)},{what}}}\n";

    /// <summary>
    /// DogFight 1 flown with keys: the briefing confirmed, a climb clear of the hills (levelled by the assists, or by
    /// the opposite key without them), then <paramref name="keys"/> held from 8.5 s for <paramref name="seconds"/>.
    /// </summary>
    private static ControlsReplay Fly(bool assists, string keys, float seconds, float after)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(SettingTable.AssistKeys.Key, assists ? 1 : 0);
        string climb = assists
            ? Line(1f, "\"hold\":[\"UpArrow\"]") + Line(4f, "\"release\":[\"UpArrow\"]")
            : Line(1f, "\"hold\":[\"UpArrow\"]") + Line(2f, "\"release\":[\"UpArrow\"],\"hold\":[\"DownArrow\"]") + Line(3.2f, "\"release\":[\"DownArrow\"]");
        string script = Line(0.5f, "\"press\":[\"O\"]") + climb
            + Line(8.5f, $"\"hold\":[{keys}]") + Line(8.5f + seconds, $"\"release\":[{keys}]") + Line(8.5f + seconds + after, "\"held\":[]");
        return ControlsReplay.Start("dogfight:1", script, prefs);
    }

    private static Attitude AttitudeOf(ControlsReplay run) => Attitude.Of(run.Jet.transform.rotation);

    [Theory]
    [InlineData("\"LeftArrow\"", 1f)]
    [InlineData("\"UpArrow\"", 1f)]
    [InlineData("\"LeftArrow\",\"UpArrow\"", 2f)]
    public void Five_seconds_after_the_keys_are_let_go_the_jet_flies_level_with_the_assists_and_not_without(string keys, float seconds)
    {
        ControlsReplay on = Fly(true, keys, seconds, 5f);
        on.RunTo(F(8.5f));
        Assert.True(FlightInputFilter.Current!.Assisting);
        Attitude start = AttitudeOf(on);
        Assert.InRange(start.Pitch, -2f, 2f);
        on.RunTo(F(8.5f + seconds));
        Attitude held = AttitudeOf(on);
        Assert.True(MathF.Abs(held.Roll) > 20f || held.Pitch > 10f, $"the keys moved the jet: {held}");
        on.RunTo();
        Attitude after = AttitudeOf(on);
        Assert.InRange(after.Roll, -5f, 5f);
        Assert.InRange(after.Pitch, -5f, 5f);

        // Without them the nose stays where the keys left it.
        ControlsReplay off = Fly(false, keys, seconds, 5f);
        off.RunTo(F(8.5f));
        Assert.False(FlightInputFilter.Current!.Assisting);
        Assert.InRange(AttitudeOf(off).Pitch, -2f, 2f);
        off.RunTo();
        if (keys.Contains("Up", StringComparison.Ordinal))
        {
            Assert.True(AttitudeOf(off).Pitch > 30f, $"unassisted pitch {AttitudeOf(off).Pitch}");
        }
    }

    [Theory]
    // A tap is an aiming nudge: the turn grows with the tap and stops with it (what it turned 0.7 s after the release is all it turns).
    [InlineData(0.1f, 0.5f, 3f)]
    [InlineData(0.3f, 5f, 15f)]
    public void A_tapped_turn_key_turns_the_jet_by_a_little_and_the_turn_stops_with_the_key(float tap, float least, float most)
    {
        ControlsReplay run = Fly(true, "\"RightArrow\"", tap, 3f);
        run.RunTo(F(8.5f));
        float start = AttitudeOf(run).Heading;
        run.RunTo(F(8.5f + tap + 0.7f));
        float soon = Turned(start, AttitudeOf(run).Heading);
        run.RunTo();
        float all = Turned(start, AttitudeOf(run).Heading);
        Assert.InRange(all, least, most);
        Assert.InRange(all - soon, -1f, 1f);
        Assert.InRange(AttitudeOf(run).Roll, -1f, 1f);
    }

    private static float Turned(float from, float to) => ((to - from + 540f) % 360f) - 180f;

    [Fact]
    public void A_tapped_nose_key_leaves_the_nose_there_long_enough_to_aim_then_it_eases_to_the_horizon()
    {
        ControlsReplay run = Fly(true, "\"UpArrow\"", 0.5f, 5f);
        run.RunTo(F(9.3f));
        float raised = AttitudeOf(run).Pitch;
        Assert.True(raised > 6f, $"the tap raised the nose: {raised}");
        run.RunTo(F(10f));
        Assert.InRange(AttitudeOf(run).Pitch, raised - 1f, raised + 3f);
        run.RunTo();
        Assert.InRange(AttitudeOf(run).Pitch, -3f, 3f);
    }

    [Fact]
    public void Aimed_at_an_enemy_the_nose_stays_where_the_keys_put_it_and_it_eases_to_the_horizon_once_the_enemy_is_off_the_nose()
    {
        ControlsReplay run = Fly(true, "\"UpArrow\"", 0.5f, 8f);
        run.RunTo(F(8.5f));
        GameObject enemy = GameObject.FindGameObjectsWithTag(Tags.Enemy).First(e => e.activeInHierarchy && e.GetComponent<EnemyAI>() != null);
        enemy.GetComponent<EnemyAI>()!.enabled = false;
        // Parked on the nose, 600 m out, wherever the nose goes: the player has it in the gunsight all along.
        int frame = F(8.5f);
        bool Aimed(int until, float ahead)
        {
            Transform jet = run.Jet.transform;
            enemy.transform.position = jet.position + (jet.forward * ahead);
            return frame++ >= until;
        }
        run.RunUntil(() => Aimed(F(9.3f), 600f));
        float raised = AttitudeOf(run).Pitch;
        Assert.True(raised > 6f, $"the tap raised the nose: {raised}");
        run.RunUntil(() => Aimed(F(13.5f), 600f));
        Assert.InRange(AttitudeOf(run).Pitch, raised - 1.5f, raised + 3f);

        // Once it is off the nose (far behind the jet), the hold runs out and the nose eases to the horizon.
        run.RunUntil(() => Aimed(F(17f), -3000f));
        Assert.InRange(AttitudeOf(run).Pitch, -3f, 3f);
    }

    [Fact]
    public void Targets_1_flown_as_a_player_does_one_tap_down_onto_the_depot_and_the_trigger_held_takes_a_target_with_the_gun()
    {
        // O, a 0.3 s tap of Down from 220 m puts the oil depot 1.7 km ahead in the gunsight; nothing more until the
        // trigger from 10 s. The nose stays on the depot meanwhile (the aiming hold) and the minigun takes a tank.
        string script = Line(0.5f, "\"press\":[\"O\"]") + Line(0.8f, "\"hold\":[\"DownArrow\"]") + Line(1.1f, "\"release\":[\"DownArrow\"]")
            + Line(10f, "\"hold\":[\"Space\"]") + Line(19f, "\"held\":[]");
        ControlsReplay run = ControlsReplay.Start("targets:1", script);
        run.RunTo(F(1f));
        int Standing() => GameObject.FindGameObjectsWithTag(Tags.Enemy).Count(t => t.activeInHierarchy && t.GetComponent<DamageManager>() is { IsDead: false });
        int before = Standing();
        Assert.True(before >= 10, $"{before} targets");
        run.RunTo(F(9.5f));
        Assert.True(AttitudeOf(run).Pitch < -4f, $"the nose stayed down on the depot: {AttitudeOf(run).Pitch}");
        Assert.Equal(before, Standing());
        run.RunTo();
        Assert.True(Standing() < before, $"a target fell: {Standing()} of {before} standing");
    }

    [Fact]
    public void A_held_turn_key_gives_a_steady_level_turn_tighter_than_the_slowest_enemy_kinds()
    {
        ControlsReplay run = Fly(true, "\"LeftArrow\"", 20f, 0.1f);
        run.RunTo(F(14f));
        var headings = new List<float>();
        var points = new List<Vector3>();
        float minPitch = 90f, maxPitch = -90f, maxBank = 0f;
        for (float t = 14f; t < 28.4f; t += 0.25f)
        {
            run.RunTo(F(t));
            Attitude a = AttitudeOf(run);
            headings.Add(a.Heading);
            points.Add(run.Jet.transform.position);
            minPitch = MathF.Min(minPitch, a.Pitch);
            maxPitch = MathF.Max(maxPitch, a.Pitch);
            maxBank = MathF.Max(maxBank, MathF.Abs(a.Roll));
        }
        float turned = 0f;
        for (int i = 1; i < headings.Count; i++)
        {
            turned += ((headings[i] - headings[i - 1] + 540f) % 360f) - 180f;
        }
        float rate = MathF.Abs(turned) / ((headings.Count - 1) * 0.25f);
        float speed = run.Jet.GetComponent<FlightModel>()!.Speed;
        float radius = speed / (rate * MathF.PI / 180f);
        Assert.True(turned < 0f, "Left turns left");
        Assert.InRange(maxPitch - minPitch, 0f, 4f);
        Assert.InRange(maxBank, 30f, FlightAssist.MaxBankDeg + 2f);
        // The widest, slowest-turning kinds: the player's circle is smaller and its turn faster.
        foreach (EnemyKind kind in EnemyKinds.All.Where(k => k.Name is EnemyKinds.P47D or EnemyKinds.F16 or EnemyKinds.JetFighter))
        {
            float enemyRadius = kind.CombatSpeed / (kind.TurnRate * MathF.PI / 180f);
            Assert.True(rate > kind.TurnRate * 1.5f && radius < enemyRadius * 0.6f, $"{kind.Name}: {rate}°/s, {radius} m against {kind.TurnRate}°/s, {enemyRadius} m");
        }
        // The circle it flies agrees with the turn rate (it is a circle, not a spiral into the ground).
        float span = points.Max(p => p.X) - points.Min(p => p.X);
        Assert.InRange(span, radius * 1.6f, radius * 2.4f);
    }

    /// <summary>A flight model set up as the player's jets are (tilt steering's level-out flags), outside any mission.</summary>
    private static FlightModel Model()
    {
        var host = new HeadlessHost();
        FlightModel fm = null!;
        host.Build(() => fm = new GameObject("Jet").AddComponent<FlightModel>());
        fm.SimpleControl = true;
        fm.FixRoll = true;
        return fm;
    }

    [Fact]
    public void A_held_key_moves_the_bank_ever_faster_and_a_let_go_key_eases_off()
    {
        var assist = new FlightAssist();
        FlightModel fm = Model();
        var level = new Attitude(0f, 0f, 0f);
        var gains = new List<float>();
        float last = 0f;
        for (int i = 0; i < 12; i++)
        {
            // Each tenth of a second the jet is where the assist wanted it a moment ago, so the lead limit stays out of it.
            for (int f = 0; f < 6; f++)
            {
                assist.Step(1f / 60f, new Vector2(1f, 0f), Vector2.Zero, 1f, level with { Roll = last }, 1000f, fm);
            }
            gains.Add(assist.WantedBank - last);
            last = assist.WantedBank;
        }
        // Growing for the first 0.6 s (until the limit cuts it short).
        for (int i = 1; i < 6; i++)
        {
            Assert.True(gains[i] > gains[i - 1], string.Join(", ", gains));
        }
        Assert.True(gains[5] > gains[0] * 2f, string.Join(", ", gains));
        Assert.Equal(FlightAssist.MaxBankDeg, last, 1);

        // Let go: a few more degrees while the rate eases off, then back to wings level.
        float before = assist.WantedBank;
        assist.Step(1f / 60f, Vector2.Zero, Vector2.Zero, 1f, level with { Roll = before }, 1000f, fm);
        Assert.InRange(assist.WantedBank, before - 1f, before + 0.01f);
        for (int f = 0; f < 60 * 3; f++)
        {
            assist.Step(1f / 60f, Vector2.Zero, Vector2.Zero, 1f, level with { Roll = assist.WantedBank }, 1000f, fm);
        }
        Assert.Equal(0f, assist.WantedBank, 1);
    }

    [Theory]
    // A stick's rate follows its deflection; keys and stick never go past the limits.
    [InlineData(0.5f, 0f, 0.5f, 0.5f * 0.5f * FlightAssist.BankRateDeg, 0f)]
    [InlineData(0f, 1f, 3f, 0f, FlightAssist.MaxClimbDeg)]
    [InlineData(0f, -1f, 3f, 0f, -FlightAssist.MaxDiveDeg)]
    [InlineData(-1f, 0f, 3f, -FlightAssist.MaxBankDeg, 0f)]
    public void A_stick_commands_a_rate_within_the_limits(float x, float y, float seconds, float bank, float pitch)
    {
        var assist = new FlightAssist();
        FlightModel fm = Model();
        var at = new Attitude(0f, 0f, 0f);
        for (int f = 0; f < seconds * 60f; f++)
        {
            assist.Step(1f / 60f, Vector2.Zero, new Vector2(x, y), 1f, at, 1000f, fm);
            at = at with { Roll = assist.WantedBank, Pitch = assist.WantedPitch };
        }
        Assert.Equal(bank, assist.WantedBank, 0);
        Assert.Equal(pitch, assist.WantedPitch, 0);
    }

    [Theory]
    [InlineData(1000f, -FlightAssist.MaxDiveDeg)]
    [InlineData(FlightAssist.FloorHeight, -FlightAssist.MaxDiveDeg)]
    [InlineData(70f, -FlightAssist.MaxDiveDeg / 2f)]
    [InlineData(FlightAssist.FloorLevelAt, 0f)]
    [InlineData(FlightAssist.FloorClimbAt, FlightAssist.FloorClimbDeg)]
    [InlineData(2f, FlightAssist.FloorClimbDeg)]
    public void Near_the_ground_the_dive_limit_closes_and_then_the_nose_must_climb(float clearance, float dive) =>
        Assert.Equal(dive, FlightAssist.PitchLimits(clearance).Dive, 2);

    [Fact]
    public void Upside_down_it_rolls_upright_before_it_pulls()
    {
        var assist = new FlightAssist();
        Vector2 input = assist.Step(1f / 60f, Vector2.Zero, Vector2.Zero, 1f, new Attitude(170f, -10f, 0f), 1000f, Model());
        Assert.Equal(0f, input.Y);
        Assert.True(MathF.Abs(input.X) > 0.5f);
    }

    [Theory]
    // What the player used last decides the HUD and the assists: keys, the pad, or a touch, a click or a tilt.
    [InlineData("key", InputDevice.Keys)]
    [InlineData("padkey", InputDevice.Pad)]
    [InlineData("stick", InputDevice.Pad)]
    [InlineData("touch", InputDevice.Touch)]
    [InlineData("tilt", InputDevice.Touch)]
    [InlineData("screenshot", InputDevice.Keys)]
    public void The_last_input_names_its_device(string what, InputDevice device)
    {
        var host = new HeadlessHost();
        var filter = new FlightInputFilter(GameSettings.Current);
        host.Runtime.Input.Filter = filter;
        host.Press(Key.LeftArrow);
        host.Input.Touches.Add(new Touch(0, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began));
        host.Step();
        Assert.Equal(InputDevice.Touch, filter.LastInput);
        host.Press(Key.Space);
        InputFrame frame = host.Input;
        switch (what)
        {
            case "key": frame.Press(Key.C); break;
            case "padkey": frame.Press(Key.PadY); break;
            case "stick": frame.Stick = new Vector2(0.6f, 0f); break;
            case "touch": frame.AddTouch(0, new Vector2(300, 200), TouchPhase.Began); break;
            case "tilt": frame.Acceleration = InputFrame.NeutralAcceleration + new Vector3(0.1f, 0f, 0f); break;
            case "screenshot": frame.Press(Key.F12); break;
        }
        host.Step();
        Assert.Equal(device, filter.LastInput);
    }
}
