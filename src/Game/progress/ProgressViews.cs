using Aerovant.Engine.Core;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.UI;
using Aerovant.Game.menu;

namespace Aerovant.Game.progress;

/// <summary>The PROFILE tab's lines of the pilot's record, read from the store while they show.</summary>
public sealed class PilotRecordView : Behaviour
{
    public Text? Lines;
    private readonly int[] _shown = new int[PilotRecord.Keys.Count];
    private bool _made;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Lines == null)
        {
            return;
        }
        // The text is made again only when a figure changed (the reset clears them while the tab may show).
        bool changed = !_made;
        for (int i = 0; i < _shown.Length; i++)
        {
            int v = Prefs.GetInt(PilotRecord.Keys[i]);
            changed |= v != _shown[i];
            _shown[i] = v;
        }
        if (changed)
        {
            _made = true;
            Lines.text = PilotRecord.Text();
        }
    }
}
