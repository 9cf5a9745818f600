using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;

namespace Aerovant.Engine.UI;

/// <summary>
/// A one-line text entry. A press focuses it (the caret goes to the end); while focused it takes the typed characters and
/// Backspace, Delete, Left, Right, Home and End. Enter, Escape or a press elsewhere ends the edit and calls <see cref="onEndEdit"/>.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private int _caret;

    /// <summary>Listeners called with the text after each edit.</summary>
    public readonly UiEvent<string> onValueChanged = new();

    /// <summary>Listeners called with the text when the field loses focus.</summary>
    public readonly UiEvent<string> onEndEdit = new();

    /// <summary>Most characters the field holds; 0 = no limit.</summary>
    public int characterLimit;

    /// <summary>Shows the text; may be null.</summary>
    public Text? textComponent;

    /// <summary>Shown while the text is empty; may be null.</summary>
    public Graphic? placeholder;

    /// <summary>The text; setting it cuts it to <see cref="characterLimit"/> and notifies <see cref="onValueChanged"/> when it changed.</summary>
    public string text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    /// <summary>Insertion point, 0..text length.</summary>
    public int caretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The field has the keyboard.</summary>
    public bool isFocused => !IsRemoved && gameObject.Owner?.Ui.Focused == this;

    internal override bool TakesFocus => true;

    /// <summary>Sets the text without calling the listeners.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    /// <summary>Gives the field the keyboard.</summary>
    public void ActivateInputField()
    {
        gameObject.Owner?.Ui.SetFocus(this);
    }

    /// <summary>Takes the keyboard away (ends the edit).</summary>
    public void DeactivateInputField()
    {
        if (isFocused)
        {
            gameObject.Owner?.Ui.SetFocus(null);
        }
    }

    private void SetText(string value, bool notify)
    {
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }
        bool changed = !string.Equals(value, _text, StringComparison.Ordinal);
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        RefreshDisplay();
        if (changed && notify)
        {
            onValueChanged.Invoke(_text);
        }
    }

    internal void RefreshDisplay()
    {
        if (textComponent != null)
        {
            textComponent.text = _text;
        }
        if (placeholder != null)
        {
            placeholder.enabled = _text.Length == 0;
        }
    }

    internal void Focused()
    {
        _caret = _text.Length;
    }

    internal override void FocusLost() => onEndEdit.Invoke(_text);

    /// <summary>Applies the frame's typing and editing keys; listeners hear about the result once per frame.</summary>
    internal override void FocusedUpdate(InputState input)
    {
        string before = _text;
        bool stillFocused = Edit(input.Frame);
        if (!string.Equals(before, _text, StringComparison.Ordinal))
        {
            onValueChanged.Invoke(_text);
        }
        if (!stillFocused)
        {
            DeactivateInputField();
        }
    }

    private bool Edit(InputFrame f)
    {
        string typed = f.Text;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b')
            {
                Backspace();
            }
            else if (c == '\n' || c == '\r')
            {
                return false;
            }
            else if (!char.IsControl(c))
            {
                Insert(c);
            }
        }
        if (f.KeysDown.Count == 0)
        {
            return true;
        }
        if (f.KeysDown.Contains(Key.Backspace))
        {
            Backspace();
        }
        if (f.KeysDown.Contains(Key.Delete) && _caret < _text.Length)
        {
            SetText(_text.Remove(_caret, 1), notify: false);
        }
        if (f.KeysDown.Contains(Key.LeftArrow))
        {
            caretPosition = _caret - 1;
        }
        if (f.KeysDown.Contains(Key.RightArrow))
        {
            caretPosition = _caret + 1;
        }
        if (f.KeysDown.Contains(Key.Home))
        {
            _caret = 0;
        }
        if (f.KeysDown.Contains(Key.End))
        {
            _caret = _text.Length;
        }
        return !f.KeysDown.Contains(Key.Enter) && !f.KeysDown.Contains(Key.Escape);
    }

    private void Insert(char c)
    {
        if (characterLimit > 0 && _text.Length >= characterLimit)
        {
            return;
        }
        int at = _caret;
        SetText(_text.Insert(at, c.ToString()), notify: false);
        _caret = at + 1;
    }

    private void Backspace()
    {
        if (_caret == 0)
        {
            return;
        }
        int at = _caret - 1;
        SetText(_text.Remove(at, 1), notify: false);
        _caret = at;
    }

    private protected override void OnPointerDown(int pointerId, Vector2 position, bool first)
    {
    }

    /// <summary>Shows the text and the placeholder to match once the scene set-up has wired them.</summary>
    protected internal override void OnEnable() => RefreshDisplay();

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (InputField)source;
        _text = s._text;
        onValueChanged.CopyListenersFrom(s.onValueChanged);
        onEndEdit.CopyListenersFrom(s.onEndEdit);
    }
}
