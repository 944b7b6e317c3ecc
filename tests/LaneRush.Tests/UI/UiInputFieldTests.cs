/*
 * Drives a UIInputField through the world's input queue and checks its text, the label that shows
 * it, the placeholder and its events. Scene builds a new world for each case. The tests then tap
 * the field to focus it, queue text and keys, and run a Tick to have them applied before looking
 * at the result. Text set straight from code takes another path, with neither focus nor tick.
 */
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.UI;

[Collection(ProcessWideState.Name)]
public class UiInputFieldTests
{
    /// <summary>
    /// The field covers 0 to 500 by 0 to 150 in canvas units and other starts at x 600, so a tap at
    /// (100, 50) focuses the field and one at (800, 200) lands on other.
    /// </summary>
    private static (World world, UIInputField field, UILabel shown, SceneObject placeholder, SceneObject other) Scene(int limit = 8)
    {
        var (world, canvas) = UiScene.Canvas();
        var other = UiScene.Box(canvas, "other", 600, 0, 400, 400);
        var box = UiScene.Box(canvas, "field", 0, 0, 500, 150);
        var text = world.CreateObject("Text", box);
        var shown = text.AddComponent<UILabel>();
        var hint = world.CreateObject("Placeholder", box);
        hint.AddComponent<UILabel>(l => l.Text = "Your name");
        var field = box.AddComponent<UIInputField>(f => { f.CharacterLimit = limit; f.TextLabel = shown; f.PlaceholderLabel = hint.GetComponent<UILabel>(); });
        return (world, field, shown, hint, other);
    }

    [Fact]
    public void Typing_goes_nowhere_until_the_field_is_tapped()
    {
        var (world, field, _, placeholder, _) = Scene();
        world.Ui.QueueText("abc");
        world.Tick(1f / 60f);
        Assert.Equal("", field.Text);
        Assert.True(placeholder.ActiveSelf);

        UiScene.Tap(world, UiScene.Px(100, 50));
        Assert.True(field.IsFocused);
        Assert.Same(field, world.Ui.FocusedField);
        Assert.False(placeholder.ActiveSelf);
    }

    [Theory]
    // typed text, keys after it ('<' = backspace), expected text
    [InlineData("Ann", "", "Ann")]
    [InlineData("Ann", "<", "An")]
    [InlineData("A", "<<<", "")]                  // backspace on empty does nothing
    [InlineData("Bob\tby\u0007\n", "", "Bobby")]   // control characters dropped
    [InlineData("ABCDEFGHIJK", "", "ABCDEFGH")]    // limit 8
    [InlineData("ABCDEFGHIJ", "<X", "ABCDEFGX")]   // room again after a delete
    [InlineData("Zoë😀", "<", "Zoë")]              // a surrogate pair deletes whole
    [InlineData("ABCDEFG😀😀", "", "ABCDEFG😀")]    // a pair counts as one character and is never split
    [InlineData("ABCDEFGH😀", "", "ABCDEFGH")]
    public void Typing_and_backspace_edit_within_the_limit(string typed, string keys, string expected)
    {
        var (world, field, shown, _, _) = Scene();
        UiScene.Tap(world, UiScene.Px(100, 50));
        var changes = new List<string>();
        field.ValueChanged += changes.Add;
        world.Ui.QueueText(typed);
        // The keys queue up behind the typed text, so one tick applies everything in order:
        // "ABCDEFGHIJ" is clipped to "ABCDEFGH", the backspace leaves "ABCDEFG", and X then fits
        // as the eighth character.
        foreach (char k in keys)
        {
            if (k == '<') world.Ui.QueueKey(UiKey.Backspace);
            else world.Ui.QueueChar(k);
        }
        world.Tick(1f / 60f);
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected + "|", shown.Text); // caret while editing
        // Input that changes nothing need not raise the event, but the last report, if there is
        // one, must carry the final text.
        if (changes.Count > 0) Assert.Equal(expected, changes[^1]);
    }

    [Theory]
    [InlineData(true)]  // Enter
    [InlineData(false)] // tap elsewhere
    public void Enter_or_a_tap_elsewhere_ends_the_edit_once(bool enter)
    {
        var (world, field, shown, _, _) = Scene();
        var ends = new List<string>();
        field.EndEdit += ends.Add;
        UiScene.Tap(world, UiScene.Px(100, 50));
        world.Ui.QueueText("Kim");
        if (enter) world.Ui.QueueKey(UiKey.Enter);
        world.Tick(1f / 60f);
        if (!enter) UiScene.Tap(world, UiScene.Px(800, 200));
        world.Ui.QueueText("zzz"); // no longer focused
        world.Tick(1f / 60f);

        // The single entry shows both that the edit ended once and that the later text did not
        // reach the field.
        Assert.Equal(new[] { "Kim" }, ends);
        Assert.False(field.IsFocused);
        Assert.Null(world.Ui.FocusedField);
        Assert.Equal("Kim", shown.Text);
    }

    [Fact]
    public void Text_set_from_code_is_cleaned_clipped_and_not_reported()
    {
        var (_, field, shown, placeholder, _) = Scene(limit: 5);
        int changes = 0;
        field.ValueChanged += _ => changes++;
        // The newline is dropped before the limit of 5 is applied, giving "Linda Lou" and then
        // "Linda"; clipping first would leave only "Lind".
        field.Text = "Li\nnda Lou";
        Assert.Equal("Linda", field.Text);
        Assert.Equal("Linda", shown.Text);
        Assert.False(placeholder.ActiveSelf);
        // Null reads back as empty text, and like the assignment before it raises no ValueChanged.
        field.Text = null;
        Assert.Equal("", field.Text);
        Assert.Equal(0, changes);
    }
}
