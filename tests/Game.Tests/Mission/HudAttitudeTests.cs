using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.settings;

namespace Aerovant.Game.Tests.Mission;

public sealed class HudAttitudeTests
{
    private static HudAssists Aids => Component.FindObjectOfType<HudAssists>()!;

    private static GameObject Widget(string name) => Component.FindObjectOfType<TouchButtons>()!.Widgets.Single(w => w.name == name);

    /// <summary>Holds the player's jet still in the attitude given (its flight model off).</summary>
    private static void Hold(Quaternion rotation)
    {
        GameObject jet = MissionHost.Manager.flight!;
        jet.GetComponent<FlightModel>()!.enabled = false;
        Rigidbody body = jet.GetComponent<Rigidbody>()!;
        body.rotation = rotation;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        jet.transform.rotation = rotation;
    }

    [Theory]
    // With keys the weapon's icon and ammunition grow with the HUD (a wide screen gets a readable count), never below the
    // phone's size on a small window; touch keeps the phone's layout.
    [InlineData(2340, 1080, true, 1.5f)]
    [InlineData(2340, 1080, false, 1f)]
    [InlineData(800, 600, true, 1f)]
    public void The_weapons_icon_and_ammunition_grow_with_the_HUD_for_keys_and_keep_the_phone_layout_for_touch(int w, int h, bool keys, float scale)
    {
        HeadlessHost host = MissionHost.Start("dogfight:1", width: w, height: h);
        if (keys)
        {
            MissionHost.Confirm(host);
        }
        else
        {
            MissionHost.ConfirmForTouch(host);
        }
        host.Step();
        host.Step();
        Rect icon = host.Runtime.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Texture && c.Texture == IconCache.Minigun).Rect;
        GuiCommand ammo = host.Runtime.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Label && c.Text == "600");
        HudLayout layout = HudLayout.Default;
        Rect corner = keys ? layout.WeaponIconKeysFromCorner : layout.WeaponIconFromCorner;
        Assert.Equal(corner.width * scale, icon.width, 2);
        Assert.Equal(w - (corner.x * scale), icon.x, 2);
        Assert.Equal(layout.AmmoFromCorner.width * scale, ammo.Rect.width, 2);
        Assert.Equal(h - (layout.AmmoFromCorner.y * scale), ammo.Rect.y, 2);
        Assert.Equal((int)MathF.Round(layout.AmmoTextSize * scale), ammo.Style.FontSize);
        // The icon sits over its count, clear of it.
        Assert.True(!keys || (icon.yMax <= ammo.Rect.y + 0.01f && icon.xMax <= w), $"{icon} over {ammo.Rect}");
    }

    [Fact]
    public void Keys_hide_the_touch_buttons_behind_key_hints_and_a_touch_brings_them_back()
    {
        HeadlessHost host = MissionHost.Start("dogfight:1");
        MissionHost.Confirm(host); // with O: the keys
        host.Step();
        foreach (string name in new[] { "FireButton", "WeaponButton", "CameraButton", "TiltButton", "ThrottleHint", "SpeedControl" })
        {
            Assert.False(Widget(name).activeSelf, name);
        }
        Assert.StartsWith("Space fire   F weapon (Minigun)   C camera   A / Z throttle   T steering   Esc pause", Aids.KeyHintText);
        // The weapon's icon leaves the spot of its hidden button for a small one over the ammunition.
        Assert.Contains(host.Runtime.Gui.Commands, c => c.Kind == GuiCommandKind.Texture && c.Rect == HudLayout.Default.WeaponIcon(1280, 720, keys: true));

        host.Input.AddTouch(0, new Vector2(900, 400), TouchPhase.Began);
        host.Step();
        host.Input.AddTouch(0, new Vector2(900, 400), TouchPhase.Ended);
        host.Step();
        Assert.True(Widget("FireButton").activeSelf);
        Assert.Null(Aids.KeyHintText);

        // A gamepad's button: its names.
        host.Press(Key.PadY);
        host.Step();
        Assert.False(Widget("FireButton").activeSelf);
        Assert.StartsWith("Pad A fire   Pad Y weapon (", Aids.KeyHintText);
    }

    [Theory]
    // A nose up by this much puts the rung of that angle where the gunsight is (the ladder lies over the world's horizon).
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(20)]
    public void The_ladder_lies_over_the_horizon_so_the_noses_rung_sits_at_the_gunsight(int noseUp)
    {
        HeadlessHost host = MissionHost.Start("dogfight:1");
        MissionHost.Confirm(host);
        Hold(Quat.AngleAxis(-noseUp, Vector3.UnitX));
        host.Run(30);
        HudAttitude a = Aids.Attitude;
        Assert.Contains(noseUp, a.Rungs);
        Assert.NotNull(a.HorizonAngle);
        Assert.InRange(a.HorizonAngle!.Value, -1f, 1f); // wings level: a level horizon
        GuiCommand sight = Assert.Single(host.Runtime.Gui.Commands, c => c.Texture == IconCache.Gunsight);
        Vector2 rung = a.RungPoints[a.Rungs.IndexOf(noseUp)];
        Assert.InRange(rung.Y - sight.Rect.center.Y, -20f, 20f);
        // Ten degrees further up lies clearly above it.
        int up = a.Rungs.IndexOf(noseUp + 10);
        Assert.True(up >= 0 && a.RungPoints[up].Y < rung.Y - 40f);
    }

    [Fact]
    public void A_banked_jet_sees_the_horizon_tilted_the_other_way_in_the_chase_view()
    {
        HeadlessHost host = MissionHost.Start("dogfight:1");
        MissionHost.Confirm(host);
        Hold(Quat.AngleAxis(30f, Vector3.UnitZ)); // right wing down
        host.Run(30);
        GameObject jet = MissionHost.Manager.flight!;
        Assert.Equal(30f, kit.Attitude.Of(jet.transform.rotation).Roll, 1);
        // The chase camera banks with the jet: the world's horizon turns anticlockwise on the screen.
        Assert.InRange(Aids.Attitude.HorizonAngle!.Value, -33f, -25f);
    }

    [Fact]
    public void The_lead_mark_sits_ahead_of_an_enemy_in_the_guns_cone_along_its_motion_and_none_shows_for_one_outside()
    {
        HeadlessHost host = MissionHost.Start("dogfight:1");
        MissionHost.Confirm(host);
        GameObject? enemy = null;
        Assert.True(host.RunUntil(() => (enemy = GameObject.FindGameObjectsWithTag(Tags.Enemy).FirstOrDefault(e => e.GetComponent<EnemyAI>() != null)) != null, 600));
        Transform jet = MissionHost.Manager.flight!.transform;
        EnemyAI ai = enemy!.GetComponent<EnemyAI>()!;
        // 400 m ahead, crossing from left to right (the jet's right is its −x): its own flight carries it on.
        enemy.transform.SetPositionAndRotation(jet.position + (jet.forward * 400f), Quat.LookRotation(jet.right));
        host.Run(20);
        HudAttitude a = Aids.Attitude;
        Assert.Same(enemy, a.LeadTarget);
        Camera cam = Camera.main!;
        Vector3 seen = cam.WorldToScreenPoint(enemy.transform.position);
        Vector2 at = new(seen.X, 720 - seen.Y);
        Vector2 lead = a.LeadPoint!.Value;
        // Ahead of it along its flight (to the right on the screen), by about its speed times the rounds' time of flight.
        float expected = MathF.Abs(cam.WorldToScreenPoint(enemy.transform.position + (ai.Velocity * (400f / 900f))).X - seen.X);
        Assert.True(lead.X > at.X + 5f, $"lead {lead}, enemy {at}");
        Assert.InRange(lead.X - at.X, expected * 0.4f, expected * 1.6f);
        Assert.Contains(host.Runtime.Gui.Commands, c => c.Texture == IconCache.Lead);

        enemy.transform.position = jet.position - (jet.forward * 400f);
        host.Step();
        Assert.Null(Aids.Attitude.LeadPoint);
    }

    [Fact]
    public void The_heading_tape_reads_the_compass_heading()
    {
        HeadlessHost host = MissionHost.Start("dogfight:1");
        MissionHost.Confirm(host);
        Hold(Quat.AngleAxis(-90f, Vector3.UnitY)); // turned right from north: east
        host.Run(3);
        Assert.Contains(host.Runtime.Gui.Commands, c => c.Kind == GuiCommandKind.Label && c.Text == "090");
        // 060 to the left of it and 120 to the right; E itself lies under the read-out.
        GuiCommand left = Assert.Single(host.Runtime.Gui.Commands, c => c.Kind == GuiCommandKind.Label && c.Text == "6");
        GuiCommand right = Assert.Single(host.Runtime.Gui.Commands, c => c.Kind == GuiCommandKind.Label && c.Text == "12");
        Assert.True(left.Rect.x < 640f && right.Rect.x > 640f);
    }

    [Theory]
    [InlineData("HudHorizon")]
    [InlineData("HudHeading")]
    [InlineData("HudFlightPath")]
    [InlineData("HudLead")]
    [InlineData("HudKeyHints")]
    public void Each_aid_of_the_attitude_reference_switches_off(string key)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(key, 0);
        HeadlessHost host = MissionHost.Start("dogfight:1", prefs);
        MissionHost.Confirm(host);
        GameObject? enemy = null;
        Assert.True(host.RunUntil(() => (enemy = GameObject.FindGameObjectsWithTag(Tags.Enemy).FirstOrDefault(e => e.GetComponent<EnemyAI>() != null)) != null, 600));
        Transform jet = MissionHost.Manager.flight!.transform;
        enemy!.transform.position = jet.position + (jet.forward * 300f);
        host.Run(2);
        HudAttitude a = Aids.Attitude;
        var shown = new Dictionary<string, bool>
        {
            ["HudHorizon"] = a.HorizonAngle != null,
            ["HudHeading"] = host.Runtime.Gui.Commands.Any(c => c.Kind == GuiCommandKind.Label && c.Rect.y == HudLayout.Default.HeadingTapeBox(1280, 1f).y),
            ["HudFlightPath"] = a.FlightPathPoint != null,
            ["HudLead"] = a.LeadPoint != null,
            ["HudKeyHints"] = Aids.KeyHintText != null,
        };
        foreach (var (k, on) in shown)
        {
            Assert.True(on == (k != key), $"{k} shown: {on} with {key} off");
        }
    }
}
