using System.Text;

namespace Stuntline.Engine;

/// <summary>
/// A one-line text entry (the desktop form of the phone's on-screen keyboard). A press on it gives it the
/// keyboard; typed characters are added up to <see cref="MaxLength"/>, Backspace deletes (repeating while
/// held), Enter submits and Esc or a press elsewhere ends the editing. The caret blinks on unscaled time.
/// </summary>
public sealed class UITextField : UISelectable, IPointerDownHandler
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.05f;

    private readonly StringBuilder _text = new();
    private int _maxLength;
    private float _blinkStart;
    private float _nextRepeat;

    /// <summary>Shows the text being typed.</summary>
    public UIText? TextComponent { get; set; }

    /// <summary>Shown instead while the field is empty.</summary>
    public UIText? Placeholder { get; set; }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int MaxLength
    {
        get => _maxLength;
        set
        {
            _maxLength = Math.Max(0, value);
            if (_maxLength > 0 && _text.Length > _maxLength)
            {
                _text.Length = _maxLength;
                ShowText();
            }
        }
    }

    /// <summary>Which characters may be typed (all printable ones unless set).</summary>
    public Func<char, bool>? CharacterFilter { get; set; }

    /// <summary>Seconds of one on-and-off cycle of the caret.</summary>
    public float CaretBlinkPeriod { get; set; } = 1f;

    /// <summary>Raised after every change of the text.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with a typed character that <see cref="CharacterFilter"/> refused (so the field can say why).</summary>
    public UIEvent<char> OnCharacterRefused { get; } = new();

    /// <summary>Raised when Enter is pressed while editing.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    /// <summary>Raised whenever editing ends (Enter, Esc, a press elsewhere, the field going away).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text.ToString();
        set
        {
            string old = _text.ToString();
            SetTextWithoutNotify(value);
            if (_text.ToString() != old)
            {
                OnValueChanged.Invoke(_text.ToString());
            }
        }
    }

    public bool IsFocused => EventSystem.FocusedField == this;

    public void SetTextWithoutNotify(string? value)
    {
        _text.Clear();
        _text.Append(value ?? string.Empty);
        if (_maxLength > 0 && _text.Length > _maxLength)
        {
            _text.Length = _maxLength;
        }

        ShowText();
    }

    /// <summary>Gives the field the keyboard when it is interactable.</summary>
    public bool Focus()
    {
        if (!IsInteractable())
        {
            return false;
        }

        EventSystem.SetFocus(this);
        return true;
    }

    public void Unfocus()
    {
        if (IsFocused)
        {
            EventSystem.SetFocus(null);
        }
    }

    void IPointerDownHandler.OnPointerDown(UIPointerEventData eventData) => Focus();

    internal void FocusChanged(bool focused)
    {
        _blinkStart = Time.UnscaledTime;
        if (!focused)
        {
            OnEndEdit.Invoke(Text);
        }

        ShowText();
    }

    /// <summary>Takes this frame's typing (the event system calls it while the field has the keyboard).</summary>
    internal void HandleKeyboard(InputState input, GameTime time)
    {
        bool changed = false;
        foreach (char c in input.TypedCharacters)
        {
            if (char.IsControl(c))
            {
                continue;
            }

            if (CharacterFilter != null && !CharacterFilter(c))
            {
                OnCharacterRefused.Invoke(c);
                continue;
            }

            if (_maxLength > 0 && _text.Length >= _maxLength)
            {
                break;
            }

            _text.Append(c);
            changed = true;
        }

        if (input.GetKeyDown(Key.Backspace))
        {
            changed |= DeleteLast();
            _nextRepeat = time.UnscaledTime + RepeatDelay;
        }
        else if (input.GetKey(Key.Backspace) && time.UnscaledTime >= _nextRepeat)
        {
            changed |= DeleteLast();
            _nextRepeat = time.UnscaledTime + RepeatInterval;
        }

        if (changed)
        {
            _blinkStart = time.UnscaledTime;
            ShowText();
            OnValueChanged.Invoke(Text);
        }

        if (input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(Text);
            Unfocus();
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            Unfocus();
        }
    }

    protected override void LateUpdate()
    {
        ApplyLook();
        ShowText();
    }

    protected override void OnDisable() => Unfocus();

    private bool DeleteLast()
    {
        if (_text.Length == 0)
        {
            return false;
        }

        // Keep surrogate pairs together.
        int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        _text.Length -= cut;
        return true;
    }

    private void ShowText()
    {
        bool focused = GameObject != null && IsFocused;
        if (TextComponent != null)
        {
            TextComponent.Text = _text.ToString();
            float period = MathF.Max(0.05f, CaretBlinkPeriod);
            float phase = GameObject == null ? 0f : (Time.UnscaledTime - _blinkStart) % period;
            TextComponent.ShowCaret = focused && phase < period / 2f;
        }

        if (Placeholder != null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
    }
}
