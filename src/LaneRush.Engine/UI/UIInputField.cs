namespace LaneRush.Engine;

/// <summary>
/// A one-line text field: tapping focuses it, typed text edits it (control characters are dropped, the
/// character limit holds), Backspace deletes, Enter or a tap elsewhere ends the edit. Setting <see cref="Text"/>
/// from code does not notify. The field shows its text in <see cref="TextLabel"/>, or the placeholder while empty.
/// </summary>
public sealed class UIInputField : Behaviour, IPointerClickHandler
{
    private string _text = "";
    private string _textBeforeEdit = "";

    /// <summary>The most characters the field holds; 0 or less means no limit.</summary>
    public int CharacterLimit { get; set; } = 16;
    public UILabel TextLabel { get; set; }
    public UILabel PlaceholderLabel { get; set; }
    public bool Interactable { get; set; } = true;
    public bool IsFocused { get; private set; }
    public event Action<string> ValueChanged;
    /// <summary>Editing began (a tap, or Enter on the focused field).</summary>
    public event Action EditStarted;
    public event Action<string> EndEdit;

    public string Text
    {
        get => _text;
        set
        {
            _text = Clip(value ?? "");
            Refresh();
        }
    }

    protected internal override void OnCreate() => Refresh();

    protected internal override void OnDisable()
    {
        if (IsFocused) EndEditing();
    }

    /// <summary>Starts editing: typed text goes here until the edit ends.</summary>
    public void Focus()
    {
        if (!Interactable || !IsActiveAndEnabled || IsFocused) return;
        World.Ui.SetFocus(this);
        IsFocused = true;
        _textBeforeEdit = _text;
        Refresh();
        EditStarted?.Invoke();
    }

    /// <summary>Ends the edit and reports the text.</summary>
    public void EndEditing()
    {
        if (!IsFocused) return;
        IsFocused = false;
        World.Ui.ClearFocus(this);
        Refresh();
        EndEdit?.Invoke(_text);
    }

    /// <summary>Ends the edit with the text it started with (Escape): the change is dropped.</summary>
    public void CancelEditing()
    {
        if (!IsFocused) return;
        _text = _textBeforeEdit;
        EndEditing();
    }

    internal void Type(char c)
    {
        if (char.IsControl(c)) return;
        // The limit counts characters as the player sees them: a surrogate pair is one, and is never split.
        bool completesPair = char.IsLowSurrogate(c) && _text.Length > 0 && char.IsHighSurrogate(_text[^1]);
        if (char.IsLowSurrogate(c) && !completesPair) return;
        if (!completesPair && CharacterLimit > 0 && CharacterCount(_text) >= CharacterLimit) return;
        _text += c;
        Refresh();
        ValueChanged?.Invoke(_text);
    }

    internal void Backspace()
    {
        if (_text.Length == 0) return;
        int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        _text = _text.Substring(0, _text.Length - cut);
        Refresh();
        ValueChanged?.Invoke(_text);
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Focus();

    private string Clip(string s)
    {
        var sb = (System.Text.StringBuilder)null;
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsControl(s[i])) { sb?.Append(s[i]); continue; }
            sb ??= new System.Text.StringBuilder(s, 0, i, s.Length);
        }
        if (sb != null) s = sb.ToString();
        if (CharacterLimit > 0 && s.Length > CharacterLimit)
        {
            int end = 0;
            for (int kept = 0; end < s.Length && kept < CharacterLimit; kept++)
                end += char.IsHighSurrogate(s[end]) && end + 1 < s.Length && char.IsLowSurrogate(s[end + 1]) ? 2 : 1;
            s = s.Substring(0, end);
        }
        return s;
    }

    /// <summary>Characters as the player counts them: a surrogate pair is one.</summary>
    private static int CharacterCount(string s)
    {
        int n = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            n++;
        }
        return n;
    }

    private void Refresh()
    {
        bool empty = _text.Length == 0;
        if (TextLabel != null) TextLabel.Text = IsFocused ? _text + "|" : _text;
        if (PlaceholderLabel != null) PlaceholderLabel.SceneObject.SetActive(empty && !IsFocused);
    }
}
