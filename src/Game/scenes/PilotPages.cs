using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.UI;
using Aerovant.Game.progress;

namespace Aerovant.Game.scenes;

/// <summary>The PROFILE tab's difficulty choice and pilot's record.</summary>
internal static class PilotPages
{
    /// <summary>"DIFFICULTY" and its three buttons, from <paramref name="top"/> down (about 90 px).</summary>
    public static void Difficulty(GameObject page, float top)
    {
        UiKit.Label(page, "DifficultyCaption", "DIFFICULTY", UiKit.TopLeft, new Vector2(30, top), new Vector2(400, 30), 22, TextAnchor.MiddleLeft, UiKit.AccentColour);
        float w = (580f - 20f) / 3f;
        for (int i = 0; i < DifficultySetting.All.Count; i++)
        {
            progress.Difficulty d = DifficultySetting.All[i];
            string label = DifficultySetting.Label(d);
            DifficultyButton look = null!;
            Button b = UiKit.Button(page, "Difficulty " + label, label.ToUpperInvariant(), UiKit.TopLeft, new Vector2(30 + (i * (w + 10f)), top + 38), new Vector2(w, 52), () => look.Choose(), fontSize: 20);
            look = b.gameObject.AddComponent<DifficultyButton>();
            look.Level = d;
        }
    }

    /// <summary>"PILOT'S RECORD" and its three lines, from <paramref name="top"/> down (about 100 px).</summary>
    public static void Record(GameObject page, float top)
    {
        UiKit.Label(page, "RecordCaption", "PILOT'S RECORD", UiKit.TopLeft, new Vector2(30, top), new Vector2(400, 28), 22, TextAnchor.MiddleLeft, UiKit.AccentColour);
        Text lines = UiKit.Label(page, "Record", "", UiKit.TopLeft, new Vector2(30, top + 32), new Vector2(590, 72), 18, TextAnchor.UpperLeft, MenuPanels.MutedText);
        page.AddComponent<PilotRecordView>().Lines = lines;
    }
}
