using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.Timing;
using Aerovant.Engine.UI;
using Aerovant.Game.settings;

namespace Aerovant.Game.controls;

/// <summary>
/// The KEYS page's key buttons: pressing one waits for the next key, which becomes that action's key unless another
/// action or a shortcut has it (refused, with the reason). Escape stops waiting and keeps the key. While it waits the
/// arrows and Enter are keys to give, not menu navigation, and Escape does not close the settings.
/// </summary>
public sealed class KeyRebindView : Behaviour
{
    public const string WaitingText = "press a key…";
    public const string HintText = "Press a key button, then the new key (Esc keeps it).";

    private readonly List<(ControlBindings.Binding binding, Text label, Key shown)> _rows = new();
    private ControlBindings.Binding? _waiting;
    private int _waitFrom;

    /// <summary>The line under the table: the hint, the new key or why a key was refused.</summary>
    public Text? Status;

    /// <summary>The action waiting for its key, or null.</summary>
    public ControlAction? Waiting => _waiting?.Action;

    public void Add(ControlBindings.Binding binding, Text label) => _rows.Add((binding, label, Key.None));

    /// <summary>A key button's press: its action waits for the next key.</summary>
    public void Begin(ControlAction action)
    {
        _waiting = ControlBindings.Of(action);
        // The Enter or click that pressed the button is not the key.
        _waitFrom = Time.frameCount + 1;
        GameState.Current.KeyCapture = true;
        Runtime.Current.Ui.KeyNavigation = false;
        SetStatus(_waiting.Label + ": " + WaitingText);
    }

    private void End()
    {
        _waiting = null;
        GameState.Current.KeyCapture = false;
        Runtime.Current.Ui.KeyNavigation = true;
    }

    protected override void OnDisable()
    {
        if (_waiting != null)
        {
            End();
            SetStatus(HintText);
        }
    }

    protected override void Update()
    {
        GameSettings settings = GameSettings.Current;
        if (_waiting is { } b && Time.frameCount >= _waitFrom)
        {
            HashSet<Key> down = Runtime.Current.Input.Frame.KeysDown;
            if (down.Contains(Key.Escape))
            {
                End();
                SetStatus(b.Label + ": kept " + ControlBindings.Name(b.PrimaryKey(settings)));
            }
            else if (FirstKey(down) is Key key)
            {
                End();
                if (ControlBindings.TryBind(settings, b.Action, key, out string message))
                {
                    settings.Save(b.Primary);
                }
                SetStatus(message);
            }
        }
        for (int i = 0; i < _rows.Count; i++)
        {
            (ControlBindings.Binding binding, Text label, Key shown) = _rows[i];
            Key now = binding.PrimaryKey(settings);
            if (ReferenceEquals(_waiting, binding))
            {
                label.text = WaitingText;
                _rows[i] = (binding, label, Key.None);
            }
            else if (now != shown)
            {
                label.text = ControlBindings.Names(binding.CurrentKeys(settings));
                _rows[i] = (binding, label, now);
            }
        }
    }

    /// <summary>A key of this frame's presses, keyboard keys only (the gamepad's buttons stay as they are).</summary>
    private static Key? FirstKey(HashSet<Key> down)
    {
        foreach (Key k in down)
        {
            if (k < Key.PadA)
            {
                return k;
            }
        }
        return null;
    }

    private void SetStatus(string text)
    {
        if (Status != null)
        {
            Status.text = text;
        }
    }
}
