using System.Text.Json;
using Aerovant.Engine.Core;
using Aerovant.Engine.Scenes;
using Aerovant.Game.controls;
using Aerovant.Game.kit;
using Aerovant.Game.menu;
using Aerovant.Game.mission;
using Aerovant.Game.progress;

namespace Aerovant.Game.scenes;

/// <summary>
/// What a run ended with: the final scene, the mission selection, the outcome, score and kills, whether the mission
/// is paused, which steering mode ("tilt" or "drag") is on, and the player's jet at the end: its attitude (roll and
/// pitch, degrees), altitude (m) and the rounds its weapons fired.
/// </summary>
public sealed record GameReport(string Scene, string Mode, int Level, string Outcome, int Score, int Killed, bool Paused = false, string Steering = "tilt")
{
    /// <summary>Bank of the player's jet at the end, degrees (&gt; 0 right wing down); 0 without a jet.</summary>
    public float Roll { get; init; }

    /// <summary>Nose above the horizon at the end, degrees; 0 without a jet.</summary>
    public float Pitch { get; init; }

    /// <summary>Height of the player's jet at the end, m.</summary>
    public float Altitude { get; init; }

    /// <summary>Projectiles the player's weapons launched in the mission.</summary>
    public int RoundsFired { get; init; }
    /// <summary>The menu's pop-ups shown at the end, bottom to top (empty on the bare hangar and in a mission).</summary>
    public IReadOnlyList<string> Panels { get; init; } = [];

    /// <summary>The widget that has the keyboard focus at the end, or empty.</summary>
    public string Focus { get; init; } = "";

    /// <summary>Reads the report off the running game.</summary>
    public static GameReport Collect(Runtime rt)
    {
        rt.MakeCurrent();
        MissionMode mode = Progress.SelectedMode();
        int level = mode switch
        {
            MissionMode.Training => Mainmenu.training_lvls,
            MissionMode.DogFight => Mainmenu.dogfight_lvls,
            MissionMode.Targets => Mainmenu.target_lvls,
            MissionMode.None => 0,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "an unknown mission mode"),
        };
        GameManager? gm = GameManager.instance;
        string outcome = gm == null ? "none" : gm.iscompleted ? "complete" : gm.isgameover ? "gameover" : "none";
        return new GameReport(
            SceneManager.GetActiveScene().name,
            mode.ToString().ToLowerInvariant(),
            level,
            outcome,
            gm?.Score ?? 0,
            gm?.Killed ?? 0,
            GameUI.instance?.ispaused ?? false,
            SteeringMode())
        {
            Roll = Jet(gm) is GameObject j ? Round1(Attitude.Of(j.transform.rotation).Roll) : 0f,
            Pitch = Jet(gm) is GameObject k ? Round1(Attitude.Of(k.transform.rotation).Pitch) : 0f,
            Altitude = Jet(gm) is GameObject a ? Round1(a.transform.position.Y) : 0f,
            RoundsFired = GameState.Current.PlayerRoundsFired,
            Panels = Mainmenu.instance?.ShownPanels ?? [],
            Focus = rt.Ui.Selected is { IsRemoved: false, IsShown: true } sel ? sel.gameObject.name : "",
        };
    }

    private static GameObject? Jet(GameManager? gm) => gm != null && GameObject.Exists(gm.flight) ? gm.flight : null;

    private static float Round1(float v) => MathF.Round(v * 10f) / 10f;

    /// <summary>The steering of the player's jet, or of the mission scene's flight controls when no jet is active.</summary>
    private static string SteeringMode()
    {
        PlayerController? pc = MissionFlight.Controls() ?? Component.FindObjectOfType<PlayerController>();
        return pc == null || pc.Acceleration ? "tilt" : "drag";
    }

    /// <summary>The report as a JSON object, with the run's frame count and mean frame time added (written field by field: the native build has no reflection-based serialiser).</summary>
    public string ToJson(int frames, double meanFrameMs)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", Scene);
            w.WriteStartObject("mission");
            w.WriteString("mode", Mode);
            w.WriteNumber("level", Level);
            w.WriteEndObject();
            w.WriteString("outcome", Outcome);
            w.WriteNumber("Score", Score);
            w.WriteNumber("Killed", Killed);
            w.WriteBoolean("paused", Paused);
            w.WriteString("steering", Steering);
            w.WriteNumber("roll", Roll);
            w.WriteNumber("pitch", Pitch);
            w.WriteNumber("altitude", Altitude);
            w.WriteNumber("roundsFired", RoundsFired);
            w.WriteStartArray("panels");
            foreach (string p in Panels)
            {
                w.WriteStringValue(p);
            }
            w.WriteEndArray();
            w.WriteString("focus", Focus);
            w.WriteNumber("frames", frames);
            w.WriteNumber("meanFrameMs", Math.Round(meanFrameMs, 3));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
