using Aerovant.Engine.Core;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Timing;
using Aerovant.Game.controls;
using Aerovant.Game.mission;
using Aerovant.Game.settings;

namespace Aerovant.Game.Tests.Controls;

public sealed class CrashViewReplayTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dive_into_the_ground_leaves_a_blast_that_plays_on_behind_the_game_over_panel(bool crashView)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(SettingTable.CrashView.Key, crashView ? 1 : 0);
        // Held Down flies into the ground only without the assists' floor.
        prefs.SetInt(SettingTable.AssistKeys.Key, 0);
        var run = ControlsReplay.Start("targets:2", "{\"frame\":10,\"press\":[\"O\"]}\n{\"frame\":20,\"hold\":[\"DownArrow\"]}\n{\"frame\":600}", prefs);
        Assert.True(run.RunUntil(() => GameManager.instance?.isgameover == true), "the jet never crashed");
        run.Host.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GameUI.instance!.gameOverPanal!.activeSelf);
        GameObject? blast = run.Host.Runtime.SceneObjects.FirstOrDefault(o => !o.IsDestroyed && o.name.StartsWith("CrashBlast", StringComparison.Ordinal));
        Assert.Equal(crashView, blast != null);
        if (blast == null)
        {
            return;
        }
        // The fireball's one burst burns out in real time though game time stands still.
        var fire = blast.transform.GetChild(0).gameObject.GetComponent<ParticleSystem>()!;
        int before = fire.particleCount;
        run.Host.Run(180);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(before > 0 && fire.particleCount < before, $"fireball particles {before} then {fire.particleCount}");
        // Meanwhile the camera has drawn back and up to watch it.
        Assert.True(Component.FindObjectOfType<CrashView>()!.IsWatching);
        System.Numerics.Vector3 cam = Camera.main!.transform.position, at = blast.transform.position;
        Assert.True(cam.Y > at.Y + 20f && System.Numerics.Vector3.Distance(cam, at) > 50f, $"camera at {cam}, crash at {at}");
        // ... from clear air: well above the ground under it, with nothing solid between it and the wreck site.
        var down = -System.Numerics.Vector3.UnitY;
        var top = new System.Numerics.Vector3(cam.X, 5000f, cam.Z);
        Assert.True(Aerovant.Engine.Physics.Physics.Raycast(top, down, out var ground, 6000f), "no ground under the camera");
        Assert.True(cam.Y > ground.point.Y + 15f, $"camera at {cam}, ground under it at {ground.point.Y}");
        var site = at + new System.Numerics.Vector3(0f, 4f, 0f);
        Assert.False(Aerovant.Engine.Physics.Physics.Raycast(cam, System.Numerics.Vector3.Normalize(site - cam), out var wall, System.Numerics.Vector3.Distance(cam, site) - 2f),
            $"the view from {cam} to the crash is blocked at {wall.point}");
    }
}
