/*
 * Checks text editing through simulated input: typing, filtering, caret and clipboard keys,
 * submitting, cancelling and focus. The constructor builds one field at a known place for each
 * test and wires its three events to a shared journal, so tests can compare the order of events as
 * well as their text. Driver.Type names the field to type into, while Driver.UI.TypeText and
 * Driver.Key go to whatever has focus, so they must follow a call that focused the field.
 */
using System.Numerics;
using Engine.Devices;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Events;

namespace Engine.Tests.UI;

public sealed class InputFieldTests : UIFixture
{
    private readonly InputField field;
    private readonly List<string> journal = new();

    public InputFieldTests()
    {
        field = UIFactory.InputField(Root, "Name", "Your name");
        // With both anchors and the pivot at zero, AnchoredPosition is the corner nearest the
        // parent's origin and SizeDelta is the full size. The field covers x from 20 to 420 and y
        // from 20 to 68, which tests that click outside it rely on.
        field.RectTransform.AnchorMin = Vector2.Zero;
        field.RectTransform.AnchorMax = Vector2.Zero;
        field.RectTransform.Pivot = Vector2.Zero;
        field.RectTransform.AnchoredPosition = new Vector2(20f, 20f);
        field.RectTransform.SizeDelta = new Vector2(400f, 48f);
        field.OnValueChanged.Add(t => journal.Add("changed " + t));
        field.OnSubmit.Add(t => journal.Add("submit " + t));
        field.OnEndEdit.Add(t => journal.Add("end " + t));
    }

    [Fact]
    public void Typing_stops_at_the_character_limit_and_text_set_from_code_is_cut_too()
    {
        field.CharacterLimit = 5;

        Driver.Type(field.GameObject, "abc");
        // Three of five places are taken, so only "de" still fits. The surplus characters are
        // dropped one by one instead of the whole input being refused.
        Driver.UI.TypeText("defgh");
        Driver.Step();
        Assert.Equal("abcde", field.Text);

        field.Text = "0123456789";
        Assert.Equal("01234", field.Text);

        // Typing over a selection may use the room the selection frees.
        Driver.Key(UIKey.A, KeyModifiers.Control);
        Driver.UI.TypeText("xyz");
        Driver.Step();
        Assert.Equal("xyz", field.Text);
    }

    /// <summary>
    /// The rows mix accepted and refused characters to show rules that depend on position. A minus
    /// sign counts only at the start, so "-12a3-4" becomes "-1234"; a second decimal point is
    /// dropped, as is a second @; a name loses its leading space and has a double space reduced to
    /// one.
    /// </summary>
    [Theory]
    [InlineData(ContentType.IntegerNumber, "-12a3-4", "-1234")]
    [InlineData(ContentType.DecimalNumber, "3.1.4,1x", "3.141")]
    [InlineData(ContentType.Pin, "12-34 56", "123456")]
    [InlineData(ContentType.Alphanumeric, "a b_c9!", "abc9")]
    [InlineData(ContentType.Name, " ann  o'neil", "ann o'neil")]
    [InlineData(ContentType.EmailAddress, "me@x@y.com (home)", "me@xy.comhome")]
    [InlineData(ContentType.Standard, "any <b>text</b>", "any <b>text</b>")]
    public void Each_content_type_accepts_only_its_characters(ContentType type, string typed, string expected)
    {
        field.ContentType = type;

        Driver.Type(field.GameObject, typed);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Enter_submits_and_ends_editing_while_escape_restores_the_text_from_before()
    {
        field.Text = "old";
        // Drops anything the assignment above may have logged, so the journal holds only the
        // effects of typing.
        journal.Clear();

        Driver.Type(field.GameObject, "!");
        Driver.Key(UIKey.Enter);
        Assert.Equal(new[] { "changed old!", "submit old!", "end old!" }, journal);
        Assert.False(field.IsFocused);

        journal.Clear();
        // This edit starts from "old!", the text submitted before, so that is what Escape must
        // bring back, not "old". The restore is reported as a change, followed by the end of
        // editing but no submit.
        Driver.Type(field.GameObject, "?");
        Driver.Key(UIKey.Escape);
        Assert.Equal("old!", field.Text);
        Assert.Equal(new[] { "changed old!?", "changed old!", "end old!" }, journal);
    }

    [Fact]
    public void Caret_keys_backspace_delete_and_clipboard_edit_at_the_caret()
    {
        Device.Clipboard = new MemoryClipboard();
        Driver.Type(field.GameObject, "hello");
        // The caret moves from 5 to 3, between the two l's. Backspace removes the character before
        // it and leaves the caret at 2, and Delete then removes the remaining l after it, giving
        // "heo".
        Driver.Key(UIKey.Left);
        Driver.Key(UIKey.Left);
        Driver.Key(UIKey.Backspace);
        Assert.Equal("helo", field.Text);
        Driver.Key(UIKey.Delete);
        Assert.Equal("heo", field.Text);
        Driver.Key(UIKey.Home);
        Driver.Key(UIKey.Right, KeyModifiers.Shift);
        Driver.Key(UIKey.Right, KeyModifiers.Shift);
        Assert.Equal("he", field.SelectedText);
        // Cutting "he" leaves "o" with the caret at the start. End moves it behind the "o", so the
        // paste gives "ohe" and not "heo".
        Driver.Key(UIKey.X, KeyModifiers.Control);
        Assert.Equal("o", field.Text);
        Driver.Key(UIKey.End);
        Driver.Key(UIKey.V, KeyModifiers.Control);
        Assert.Equal("ohe", field.Text);
    }

    [Fact]
    public void Passwords_are_shown_masked_and_never_copied()
    {
        Device.Clipboard = new MemoryClipboard();
        // A marker text on the clipboard tells a refused copy apart from one that put the mask or
        // an empty string there.
        Device.Clipboard.SetText("unchanged");
        field.ContentType = ContentType.Password;

        Driver.Type(field.GameObject, "secret");
        Driver.Key(UIKey.A, KeyModifiers.Control);
        Driver.Key(UIKey.C, KeyModifiers.Control);

        Assert.Equal("******", field.TextComponent!.Text);
        Assert.Equal("unchanged", Device.Clipboard.GetText());
        // Masking affects only the text component; the field itself and the driver still give the
        // real characters.
        Assert.Equal("secret", Driver.ReadText(field.GameObject));
    }

    [Fact]
    public void The_placeholder_shows_only_while_empty_and_a_click_elsewhere_ends_editing()
    {
        Assert.True(field.Placeholder!.Enabled);
        Driver.Type(field.GameObject, "x");
        Assert.False(field.Placeholder.Enabled);
        Assert.True(field.IsFocused);

        // This point is well outside the field, so the press takes the focus away, and the end of
        // editing is reported with the text typed so far.
        Driver.ClickAt(new Vector2(500f, 900f));

        Assert.False(field.IsFocused);
        Assert.Equal("end x", journal[^1]);
    }

    [Fact]
    public void A_press_in_the_text_puts_the_caret_at_the_nearest_character()
    {
        // Narrow and wide letters make the caret positions uneven, so dividing the width by the
        // character count would give a wrong index. Position 5 lies just before the first W.
        field.Text = "iiii WWWW";
        Driver.Click(field.GameObject);
        var text = field.TextComponent!;
        var (x, _) = text.Layout.CaretPosition(5);
        // One unit to the right of the boundary is still far closer to position 5 than to 6,
        // because a W is wide. The point is in the label's own space and must go through
        // LocalToScreen before it can be clicked.
        var local = new Vector2(x + 1f, 10f);
        var screen = Vector2.Transform(local, text.RectTransform.LocalToScreen);

        Driver.ClickAt(screen);

        Assert.Equal(5, field.CaretPosition);
    }
}
