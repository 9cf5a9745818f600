using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.UI;
using Aerovant.Game.progress;

namespace Aerovant.Game.scenes;

/// <summary>The PROFILE tab's pilot's record.</summary>
internal static class PilotPages
{
    /// <summary>"PILOT'S RECORD" and its three lines, from <paramref name="top"/> down (about 100 px).</summary>
    public static void Record(GameObject page, float top)
    {
        UiKit.Label(page, "RecordCaption", "PILOT'S RECORD", UiKit.TopLeft, new Vector2(30, top), new Vector2(400, 28), 22, TextAnchor.MiddleLeft, UiKit.AccentColour);
        Text lines = UiKit.Label(page, "Record", "", UiKit.TopLeft, new Vector2(30, top + 32), new Vector2(590, 72), 18, TextAnchor.UpperLeft, MenuPanels.MutedText);
        page.AddComponent<PilotRecordView>().Lines = lines;
    }
}
