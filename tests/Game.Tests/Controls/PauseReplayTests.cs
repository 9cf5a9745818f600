/*
 * Replays short missions to check when the game pauses and resumes, and what the report says about
 * it. Scripts that start with Confirm are in flight from frame 10; those without it stay in the
 * briefing, where the pause inputs must do nothing. RunTo includes the frame it is given, so the
 * tests stop on the frame of a key press and see its effect at once.
 */
using Aerovant.Engine.Timing;
using Aerovant.Engine.UI;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Controls;

public sealed class PauseReplayTests
{
    private const string Confirm = "{\"frame\":10,\"press\":[\"O\"]}\n";

    [Fact]
    public void Escape_opens_the_pause_panel_in_flight_and_resumes_from_it()
    {
        var run = ControlsReplay.Start("targets:1", Confirm + "{\"frame\":30,\"press\":[\"Escape\"]}\n{\"frame\":60,\"press\":[\"Escape\"]}\n{\"frame\":61}");
        // Stops on the first Escape, before the second one at frame 60 closes the panel.
        run.RunTo(30);
        Assert.True(run.Hud.ispaused);
        Assert.True(run.Hud.pausePanal!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GameReport.Collect(run.Host.Runtime).Paused);
        run.RunTo();
        Assert.False(run.Hud.ispaused);
        Assert.False(run.Hud.pausePanal!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Escape_during_the_briefing_does_not_pause()
    {
        var run = ControlsReplay.Start("targets:1", "{\"frame\":5,\"press\":[\"Escape\"]}\n{\"frame\":6}").RunTo();
        Assert.False(run.Hud.ispaused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_window_focus_pauses_a_flying_mission_and_regaining_it_does_not_resume(bool flying)
    {
        string start = flying ? Confirm : "";
        // Focus is lost at frame 40 and regained at 80. Without the confirmation the mission is
        // still in its briefing, and both checks expect no pause.
        var run = ControlsReplay.Start("dogfight:2", start + "{\"frame\":40,\"focus\":false}\n{\"frame\":80,\"focus\":true}\n{\"frame\":81}");
        run.RunTo(40);
        Assert.Equal(flying, run.Hud.ispaused);
        run.RunTo();
        // The same expectation as before the focus came back: a paused flight stays paused.
        Assert.Equal(flying, run.Hud.ispaused);
    }

    [Fact]
    public void The_report_names_the_steering_mode_and_the_pause()
    {
        var run = ControlsReplay.Start("training:1", Confirm + "{\"frame\":20,\"press\":[\"T\"]}\n{\"frame\":30,\"press\":[\"P\"]}\n{\"frame\":31}").RunTo();
        GameReport report = GameReport.Collect(run.Host.Runtime);
        Assert.Equal("drag", report.Steering);
        Assert.True(report.Paused);
        // The JSON is checked as text, so the names, the lower-case value and the space after the
        // colon are part of what is tested.
        string json = report.ToJson(31, 1.0);
        Assert.Contains("\"paused\": true", json);
        Assert.Contains("\"steering\": \"drag\"", json);
    }

    [Fact]
    public void In_the_pause_panel_the_arrows_and_Enter_press_its_buttons_and_in_flight_they_do_not()
    {
        // The keys at frames 20 and 22 come in flight and must select nothing. The pad opens the
        // panel at 30, moves down at 40 and presses at 50.
        var run = ControlsReplay.Start("targets:1", Confirm
            + "{\"frame\":20,\"press\":[\"DownArrow\"]}\n{\"frame\":22,\"press\":[\"Enter\"]}\n"
            + "{\"frame\":30,\"press\":[\"PadStart\"]}\n{\"frame\":40,\"press\":[\"PadDown\"]}\n{\"frame\":50,\"press\":[\"PadA\"]}\n{\"frame\":51}");
        run.RunTo(22);
        Assert.Null(run.Host.Runtime.Ui.Selected);
        Assert.False(run.Hud.ispaused);
        run.RunTo(40);
        Assert.True(run.Hud.ispaused);
        // Found by position, so this depends on the order of the panel's children.
        Button resume = run.Hud.pausePanal!.transform.GetChild(1).gameObject.GetComponent<Button>()!;
        Assert.Same(resume, run.Host.Runtime.Ui.Selected);
        run.RunTo();
        // The A button pressed the selected Resume button.
        Assert.False(run.Hud.ispaused);
    }
}
