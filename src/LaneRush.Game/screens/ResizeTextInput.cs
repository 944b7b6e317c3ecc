using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The player-name field: shows the stored name, grows and shrinks with the typed text, and stores a new
/// name when editing ends. A blank entry restores the stored name; a name keeps to
/// <see cref="PlayerName.MaxLength"/> printable characters.
/// </summary>
public class ResizeTextInput : Behaviour
{
    public const float Padding = 75f;
    public const float Height = 64f;
    public const float ExtendedWidth = 250f;

    public UIInputField input_field;
    public UILabel text_size;
    public RectTransform tr_rect;

    private Action<string> _onEdit;
    private Action<string> _onEndEdit;
    private Action _onEditStarted;

    protected override void OnEnable()
    {
        _onEdit ??= on_edit;
        _onEndEdit ??= on_end_edit;
        _onEditStarted ??= extend;
        if (input_field == null) return;
        input_field.ValueChanged += _onEdit;
        input_field.EndEdit += _onEndEdit;
        input_field.EditStarted += _onEditStarted;
    }

    protected override void OnDisable()
    {
        if (input_field == null) return;
        input_field.ValueChanged -= _onEdit;
        input_field.EndEdit -= _onEndEdit;
        input_field.EditStarted -= _onEditStarted;
    }

    protected override void OnStart()
    {
        tr_rect = GetComponent<RectTransform>();
        string name = DataManager.instance.user_data.name;
        input_field.Text = name;
        text_size.Text = name;
    }

    protected override void OnFixedUpdate() => refit();

    public void refit()
    {
        if (tr_rect == null) return;
        tr_rect.SizeDelta = new Vector2(text_size.PreferredWidth + Padding, Height);
    }

    /// <summary>Bound to a tap on the field: room to type until the next fixed step refits it.</summary>
    public void extend()
    {
        if (tr_rect != null) tr_rect.SizeDelta = new Vector2(ExtendedWidth, Height);
    }

    public void on_edit(string new_text)
    {
        DebugLog.Log(new_text);
        text_size.Text = new_text;
    }

    public void on_end_edit(string new_text)
    {
        string name = PlayerName.Clean(new_text);
        if (name == null)
        {
            // Nothing printable: the stored name stays, and the field shows it again.
            string stored = DataManager.instance.user_data.name;
            input_field.Text = stored;
            text_size.Text = stored;
            return;
        }
        input_field.Text = name;
        text_size.Text = name;
        DataManager.instance.set_name(name);
    }
}
