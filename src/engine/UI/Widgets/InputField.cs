namespace Keldwyn.Engine.UI;

/// <summary>
/// A one-line text field. It takes the keyboard while focused (pressed, or <see cref="ActivateInputField"/>);
/// the caret starts at the end. Typed characters are inserted at the caret, each first checked against
/// <see cref="CharacterLimit"/> and then passed to <see cref="OnValidateInput"/>, which returns the character
/// to insert or '\0' to refuse it. Keys: Backspace and Delete erase before and after the caret, Left, Right,
/// Home and End move it, Ctrl+V pastes the clipboard (each character checked as if typed, line breaks
/// dropped), Enter submits and ends editing, Escape ends editing; a press elsewhere ends editing.
/// Setting <see cref="Text"/> from code cuts it to the limit but skips the character check.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    /// <summary>The caret shows for this long, then hides for as long (unscaled seconds).</summary>
    public const float CaretBlinkSeconds = 0.5f;

    [Authored] private string _text = string.Empty;
    [Authored] private int _characterLimit;

    /// <summary>The label that shows the text (rich text is turned off on it).</summary>
    public Label? TextComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;

    public Color CaretColor = Color.Black;

    private int _caret;
    private float _focusTime;

    /// <summary>(text so far, insert index, character) → the character to insert, or '\0' to refuse it.</summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Enter was pressed while focused.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>Editing ended (submit, Escape, focus lost).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(CharacterLimit), value, "A character limit is 0 (none) or more.");
            }
            _characterLimit = value;
            if (value > 0 && _text.Length > value)
            {
                SetText(_text[..value]);
            }
        }
    }

    public string Text
    {
        get => _text;
        set
        {
            string v = value ?? string.Empty;
            SetText(_characterLimit > 0 && v.Length > _characterLimit ? v[.._characterLimit] : v);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = value ?? string.Empty;
        _caret = Math.Min(_caret, _text.Length);
        Show();
    }

    /// <summary>Focuses the field for typing (also selects it).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }
        if (!IsSelected)
        {
            Select();
        }
        if (!IsFocused)
        {
            IsFocused = true;
            _caret = _text.Length;
            _focusTime = GameTime.UnscaledTime;
            Show();
        }
    }

    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        Show();
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    protected internal override void OnSelect() => ActivateInputField();

    protected internal override void OnDeselect() => DeactivateInputField();

    protected override void OnEnable() => Show();

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!IsFocused)
        {
            return;
        }
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        bool control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (control && Input.GetKeyDown(Key.V))
        {
            foreach (char c in UiSystem.Current.Clipboard.Text)
            {
                if (c != '\n' && c != '\r')
                {
                    Insert(c);
                }
            }
        }
        else
        {
            foreach (char c in Input.TypedText)
            {
                if (!char.IsControl(c))
                {
                    Insert(c);
                }
            }
        }
        if (Input.GetKeyDown(Key.Backspace) && _caret > 0)
        {
            _caret--;
            SetText(_text.Remove(_caret, 1));
        }
        if (Input.GetKeyDown(Key.Delete) && _caret < _text.Length)
        {
            SetText(_text.Remove(_caret, 1));
        }
        if (Input.GetKeyDown(Key.Left))
        {
            CaretPosition = _caret - 1;
        }
        if (Input.GetKeyDown(Key.Right))
        {
            CaretPosition = _caret + 1;
        }
        if (Input.GetKeyDown(Key.Home))
        {
            _caret = 0;
        }
        if (Input.GetKeyDown(Key.End))
        {
            _caret = _text.Length;
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(_text);
            UiSystem.Current.SetSelected(null);
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            UiSystem.Current.SetSelected(null);
            DeactivateInputField();
            return;
        }
        Show();
    }

    private void Insert(char c)
    {
        if (_characterLimit > 0 && _text.Length >= _characterLimit)
        {
            return;
        }
        if (OnValidateInput is not null)
        {
            c = OnValidateInput(_text, _caret, c);
            if (c == '\0')
            {
                return;
            }
        }
        string next = _text.Insert(_caret, c.ToString());
        _caret++;
        SetText(next);
    }

    private void SetText(string value)
    {
        if (string.Equals(_text, value, StringComparison.Ordinal))
        {
            return;
        }
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        Show();
        OnValueChanged.Invoke(_text);
    }

    private void Show()
    {
        if (TextComponent is not null && !TextComponent.IsDestroyed)
        {
            TextComponent.RichText = false;
            TextComponent.Text = _text;
            bool caretOn = IsFocused && ((GameTime.UnscaledTime - _focusTime) % (2f * CaretBlinkSeconds)) < CaretBlinkSeconds;
            TextComponent.CaretIndex = caretOn ? _caret : -1;
            TextComponent.CaretColor = CaretColor;
        }
        if (Placeholder is not null && !Placeholder.IsDestroyed)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
    }
}
