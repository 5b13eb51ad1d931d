namespace Velmora.Platform;

/// <summary>
/// A single text input: a press on it gives it the keyboard focus, a press anywhere else takes it away. While
/// focused it takes the frame's typed characters and editing keys: characters insert at the caret up to
/// <see cref="CharacterLimit"/>, Backspace and Delete remove around it, Left, Right, Home and End move it, and
/// Enter submits (in a <see cref="Multiline"/> field Enter starts a new line and Ctrl+Enter submits). It shows its text on <see cref="TextComponent"/> with a blinking caret, and
/// <see cref="Placeholder"/> while it is empty.
/// </summary>
public sealed class UiTextField : Component
{
    private const float BlinkPeriod = 1.06f;

    private readonly List<Action<string>> _submit = [];
    private readonly List<Action<string>> _changed = [];
    private string _text = string.Empty;
    private int _caret;
    private int _limit;
    private float _blinkStart;

    public UiText? TextComponent { get; set; }

    public UiText? Placeholder { get; set; }

    /// <summary>Most characters the field holds; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            Text = _text;
        }
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Enter types a line break; only Ctrl+Enter submits.</summary>
    public bool Multiline { get; set; }

    /// <summary>How many more characters fit before the limit; -1 without a limit.</summary>
    public int CharactersLeft => _limit > 0 ? Math.Max(0, _limit - _text.Length) : -1;

    /// <summary>The text; setting it cuts it to the limit and puts the caret at its end.</summary>
    public string Text
    {
        get => _text;
        set
        {
            string text = value ?? string.Empty;
            if (_limit > 0 && text.Length > _limit)
            {
                text = text[..CutPoint(text, _limit)];
            }

            bool changed = text != _text;
            _text = text;
            _caret = text.Length;
            Refresh();
            if (changed)
            {
                UiListeners.Invoke(_changed, _text, this, "Text changed");
            }
        }
    }

    public int CaretIndex => _caret;

    public bool IsFocused => GameObject?.Engine?.Ui.FocusedField == this;

    public void AddSubmitListener(Action<string> listener) => UiListeners.Add(_submit, listener);

    public void AddChangedListener(Action<string> listener) => UiListeners.Add(_changed, listener);

    public void Focus()
    {
        if (IsActiveAndEnabled && Interactable)
        {
            Engine.Ui.SetFocus(this);
        }
    }

    public void Unfocus()
    {
        if (IsFocused)
        {
            Engine.Ui.SetFocus(null);
        }
    }

    /// <summary>Applies one typed character or editing key, as the focused field does for each of the frame's entries.</summary>
    public void Apply(TextEntry entry)
    {
        string before = _text;
        switch (entry.Key)
        {
            case EditKey.None when !char.IsControl(entry.Character) && (_limit == 0 || _text.Length < _limit):
                _text = _text.Insert(_caret, entry.Character.ToString());
                _caret++;
                break;
            case EditKey.Backspace when _caret > 0:
                int back = _caret >= 2 && char.IsSurrogatePair(_text[_caret - 2], _text[_caret - 1]) ? 2 : 1;
                _text = _text.Remove(_caret - back, back);
                _caret -= back;
                break;
            case EditKey.Delete when _caret < _text.Length:
                int ahead = _caret + 1 < _text.Length && char.IsSurrogatePair(_text[_caret], _text[_caret + 1]) ? 2 : 1;
                _text = _text.Remove(_caret, ahead);
                break;
            case EditKey.Left when _caret > 0:
                _caret -= _caret >= 2 && char.IsSurrogatePair(_text[_caret - 2], _text[_caret - 1]) ? 2 : 1;
                break;
            case EditKey.Right when _caret < _text.Length:
                _caret += _caret + 1 < _text.Length && char.IsSurrogatePair(_text[_caret], _text[_caret + 1]) ? 2 : 1;
                break;
            case EditKey.Home:
                _caret = 0;
                break;
            case EditKey.End:
                _caret = _text.Length;
                break;
            case EditKey.Enter when Multiline:
                if (_limit == 0 || _text.Length < _limit)
                {
                    _text = _text.Insert(_caret, "\n");
                    _caret++;
                }

                break;
            case EditKey.Enter or EditKey.CtrlEnter:
                UiListeners.Invoke(_submit, _text, this, "Submit");
                break;
        }

        RestartBlink();
        Refresh();
        if (!ReferenceEquals(before, _text))
        {
            UiListeners.Invoke(_changed, _text, this, "Text changed");
        }
    }

    internal void OnFocusChanged()
    {
        RestartBlink();
        Refresh();
    }

    protected override void OnActivate() => Refresh();

    protected override void OnDeactivate() => Unfocus();

    protected override void OnUpdate()
    {
        if (!IsFocused)
        {
            return;
        }

        var entries = Engine.Input.TextThisFrame;
        for (int i = 0; i < entries.Count && IsFocused; i++)
        {
            Apply(entries[i]);
        }

        if (TextComponent is { } shown)
        {
            shown.CaretIndex = CaretShown ? _caret : -1;
        }
    }

    // A cut never splits a surrogate pair.
    private static int CutPoint(string text, int limit) =>
        limit > 0 && char.IsHighSurrogate(text[limit - 1]) ? limit - 1 : limit;

    private bool CaretShown => IsFocused && ((Time.UnscaledTotalTime - _blinkStart) % BlinkPeriod) < BlinkPeriod * 0.5f;

    private void RestartBlink()
    {
        if (GameObject?.Engine is { } engine)
        {
            _blinkStart = engine.Time.UnscaledTotalTime;
        }
    }

    private void Refresh()
    {
        if (TextComponent is { } shown)
        {
            shown.Text = _text;
            shown.RichText = false;
            shown.CaretIndex = GameObject?.Engine is not null && CaretShown ? _caret : -1;
        }

        if (Placeholder is { } placeholder)
        {
            placeholder.Enabled = _text.Length == 0;
        }
    }
}
