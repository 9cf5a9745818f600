using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.UI;
using Aerovant.Game.services;

namespace Aerovant.Game.menu;

/// <summary>
/// Going back as a desktop game does: Escape (and the pad's B, which the input maps to it) closes the topmost panel or
/// prompt, one at a time; only from the bare hangar does it open the quit prompt. Prompts open with the keyboard focus
/// on their safe answer, and a closed panel hands the focus back to the button that opened it.
/// </summary>
public sealed partial class Mainmenu
{
    /// <summary>The safe answers the prompts open on: NO, CANCEL, LATER.</summary>
    internal Button? quitNoButton;
    internal Button? msgCancelButton;
    internal Button? rateLaterButton;

    private readonly Stack<Selectable?> _returnFocus = new();
    private bool _editedLastFrame;
    private bool _capturedLastFrame;

    /// <summary>The names of the pop-up layers shown now, bottom to top (empty on the bare hangar).</summary>
    public IReadOnlyList<string> ShownPanels
    {
        get
        {
            var shown = new List<string>();
            foreach (GameObject layer in modalLayers)
            {
                if (layer.activeSelf)
                {
                    shown.Add(layer.name);
                }
            }
            return shown;
        }
    }

    /// <summary>The topmost pop-up layer shown, or null.</summary>
    private GameObject? TopPanel
    {
        get
        {
            for (int i = modalLayers.Length - 1; i >= 0; i--)
            {
                if (modalLayers[i].activeSelf)
                {
                    return modalLayers[i];
                }
            }
            return null;
        }
    }

    /// <summary>The back key of this frame: Escape or the pad's B, unless a text edit or a full-screen ad has it.</summary>
    private bool BackKeyDown()
    {
        bool editing = Runtime.Current.Ui.Focused is InputField;
        // The Escape that ends a name edit ends only the edit.
        bool down = Input.GetKeyDown(Key.Escape) && !editing && !_editedLastFrame && !AdsService.TakesInput && !GameState.Current.KeyCapture && !_capturedLastFrame;
        _capturedLastFrame = GameState.Current.KeyCapture;
        _editedLastFrame = editing;
        return down;
    }

    /// <summary>Escape: closes the topmost panel (the quit prompt answers NO), or opens the quit prompt over the bare hangar.</summary>
    public void OnBackKey()
    {
        GameObject? top = TopPanel;
        if (top == null)
        {
            Click();
            RememberFocus();
            quitpanel?.SetActive(true);
            selectionpanel?.SetActive(false);
            FocusOn(quitNoButton);
            return;
        }
        if (top == loadingimg || top == loadresetimg)
        {
            return;
        }
        if (top == quitpanel)
        {
            OnNoQuit();
        }
        else if (top == msgpanel)
        {
            CloseMsgPanel();
        }
        else if (top == error_success_panel)
        {
            OkErrorSuccessPanel();
        }
        else if (top == settingsPanel && OpenDropdown(settingsPanel) is { } list)
        {
            list.Hide();
        }
        else
        {
            Click();
            if (top == settingsPanel)
            {
                OnNameSave();
            }
            ClosePanel(top);
        }
    }

    /// <summary>Hides <paramref name="panel"/>; the hangar comes back once no other panel is left open.</summary>
    private void ClosePanel(GameObject? panel)
    {
        if (panel == null || !panel.activeSelf)
        {
            return;
        }
        panel.SetActive(false);
        if (TopPanel == null)
        {
            selectionpanel?.SetActive(true);
        }
        RestoreFocus();
    }

    private static Dropdown? OpenDropdown(GameObject root)
    {
        var lists = new List<Dropdown>();
        root.GetComponentsInChildren(lists);
        foreach (Dropdown d in lists)
        {
            if (d.isExpanded)
            {
                return d;
            }
        }
        return null;
    }

    /// <summary>Keeps the keyboard focus of now, to give back when the panel about to open closes.</summary>
    private void RememberFocus() => _returnFocus.Push(Runtime.Current.Ui.Selected);

    private void RestoreFocus()
    {
        if (_returnFocus.Count > 0)
        {
            Selectable? back = _returnFocus.Pop();
            Runtime.Current.Ui.Select(back is { IsRemoved: false } ? back : null);
        }
    }

    /// <summary>Puts the keyboard focus (and its ring) on <paramref name="button"/>: a prompt's safe answer.</summary>
    private static void FocusOn(Button? button)
    {
        if (button != null)
        {
            Runtime.Current.Ui.Select(button);
        }
    }
}
