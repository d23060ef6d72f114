/*
 * Checks what a UiTextField accepts, how it gains and loses focus, and where and when its caret
 * shows. The constructor sets up a field on a node that also has the UiText showing its content,
 * with a cap of 8 characters, an ASCII-letter filter and counters for submit and cancel. Tests
 * focus the field, send text or keys, step a frame and read the result. Typed input needs both the
 * focus and a step to reach the field.
 */
using System.Numerics;
using DashFist.Platform;

namespace DashFist.Tests.UI;

[Collection("Scene")]
public class UiTextFieldTests
{
    /// <summary>
    /// New for each test case, as xUnit constructs the class each time, so the counters start at
    /// zero.
    /// </summary>
    private readonly UiScene ui = new();
    private readonly UiTextField field;
    private int submits, cancels;

    public UiTextFieldTests()
    {
        var node = ui.scene.CreateUiNode("Name");
        node.AddComponent<UiRect>().size = new Vector2(360f, 60f);
        node.AddComponent<UiText>().align = TextAlign.Left;
        field = node.AddComponent<UiTextField>();
        // Low enough for short strings to reach the cap; tests that need other rules change the
        // field afterwards.
        field.maxLength = 8;
        field.allowChar = char.IsAsciiLetter;
        field.onSubmit = () => submits++;
        field.onCancel = () => cancels++;
        ui.Step();
    }

    /// <summary>
    /// Sends the whole string within one frame, so the filter and the cap must work on each
    /// character and not on each frame.
    /// </summary>
    private void Type(string text)
    {
        ui.input.TypeText(text);
        ui.Step();
    }

    /// <summary>
    /// Refused characters are skipped and the rest kept: "Ka 9i-ro" loses the space, the digit and
    /// the hyphen. In "&lt;b&gt;Bo&lt;/b&gt;" the letters of the tags remain, giving b, Bo, b.
    /// </summary>
    [Theory]
    [InlineData("Hero", "Hero")]
    [InlineData("Ka 9i-ro", "Kairo")]      // the owner's filter: letters only
    [InlineData("abcdefghijkl", "abcdefgh")] // the cap
    [InlineData("<b>Bo</b>", "bBob")]       // markup characters never get in, nor render as markup
    [InlineData("Zoë", "Zo")]
    public void Typed_characters_pass_the_filter_and_the_cap(string typed, string expected)
    {
        field.Focus();
        Type(typed);
        Assert.Equal(expected, field.text);
        Assert.Equal(expected, field.GetComponent<UiText>().text);
        // The label must show its text literally, whatever a filter lets through.
        Assert.False(field.GetComponent<UiText>().richText);
    }

    /// <summary>
    /// Without a filter, spaces and non-ASCII characters pass, but tab and line feed are still
    /// dropped. The cap holds as well: nine characters become eight.
    /// </summary>
    [Theory]
    [InlineData("\u9053\u573a Ka", "\u9053\u573a Ka")] // Chinese, as the system's text input delivers it
    [InlineData("\t\u62f3\n", "\u62f3")]              // control characters never arrive
    [InlineData("\u9053\u9053\u9053\u9053\u9053\u9053\u9053\u9053\u9053", "\u9053\u9053\u9053\u9053\u9053\u9053\u9053\u9053")]
    public void Without_a_filter_the_field_takes_any_printable_character(string typed, string expected)
    {
        field.allowChar = null;
        field.Focus();
        Type(typed);
        Assert.Equal(expected, field.text);
        Assert.True(field.textWidth > 0f);
    }

    /// <summary>
    /// "ij" is dropped, not kept waiting. If it were queued, the backspace would let "i" in ahead
    /// of the "Z".
    /// </summary>
    [Fact]
    public void Characters_beyond_the_cap_stay_out_across_frames_and_backspace_makes_room()
    {
        field.Focus();
        Type("abcde");
        Type("fghij");
        Assert.Equal("abcdefgh", field.text);
        ui.input.PressKey(UiKey.Backspace);
        ui.Step();
        Type("Z");
        Assert.Equal("abcdefgZ", field.text);
    }

    [Fact]
    public void Backspace_deletes_the_last_character_and_nothing_on_an_empty_field()
    {
        field.Focus();
        Type("ab");
        // Three presses for two characters: the last one finds the field empty and must do
        // nothing.
        for (int i = 0; i < 3; i++)
        {
            ui.input.PressKey(UiKey.Backspace);
            ui.Step();
        }
        Assert.Equal("", field.text);
        Assert.Equal(0f, field.textWidth);
    }

    /// <summary>
    /// Covers typed text and Enter alike; neither may reach a field that was never focused.
    /// </summary>
    [Fact]
    public void An_unfocused_field_takes_nothing()
    {
        Type("abc");
        ui.input.PressKey(UiKey.Enter);
        ui.Step();
        Assert.Equal("", field.text);
        Assert.Equal(0, submits);
    }

    [Fact]
    public void A_click_focuses_the_field_and_a_click_elsewhere_lets_it_go()
    {
        var centre = UiScene.Centre(field.node);
        ui.input.Tap(centre.X, centre.Y);
        // One step after the tap is enough, so the field takes the focus on the press.
        ui.Step();
        Assert.True(field.isFocused);
        Type("ok");
        Assert.Equal("ok", field.text);

        // The field covers x 460 to 820 and y 330 to 390, so this point is well outside it.
        ui.input.Tap(20f, 20f);
        ui.Step();
        Assert.False(field.isFocused);
        Type("no");
        Assert.Equal("ok", field.text);
    }

    [Fact]
    public void Enter_submits_and_keeps_the_focus_while_esc_cancels_the_focus()
    {
        field.Focus();
        Type("Lin");
        ui.input.PressKey(UiKey.Enter);
        ui.Step();
        Assert.Equal(1, submits);
        Assert.True(field.isFocused);

        ui.input.PressKey(UiKey.Escape);
        ui.Step();
        Assert.Equal(1, cancels);
        Assert.False(field.isFocused);
        // Cancelling gives up the focus but does not clear or restore the text; that is left to
        // whoever handles onCancel.
        Assert.Equal("Lin", field.text);
    }

    [Fact]
    public void The_caret_blinks_on_the_real_clock_and_is_lit_after_each_edit()
    {
        ui.scene.clock.timeScale = 0f; // a paused game: the caret still blinks
        Assert.False(field.caretVisible);
        field.Focus();
        Assert.True(field.caretVisible);
        // The samples fit a caret that changes every half second: lit from 0 to 0.5, dark to 1,
        // lit to 1.5, dark to 2. Each falls well inside its interval, so a frame of rounding does
        // not matter.
        ui.Step(40); // 0.67 s
        Assert.False(field.caretVisible);
        ui.Step(30); // 1.17 s
        Assert.True(field.caretVisible);
        ui.Step(30); // 1.67 s
        Assert.False(field.caretVisible);
        // The edit comes in a dark interval, so the caret can be lit only because typing restarts
        // the blink.
        Type("a");
        Assert.True(field.caretVisible);
    }

    [Theory]
    [InlineData(TextAlign.Left)]
    [InlineData(TextAlign.Center)]
    [InlineData(TextAlign.Right)]
    public void The_caret_stands_after_the_text_as_the_label_aligns_it(TextAlign align)
    {
        field.GetComponent<UiText>().align = align;
        field.Focus();
        Type("abcd");
        float w = field.textWidth;
        Assert.True(w > 0f);
        // Centred text of width w starts at (360 - w) / 2 and ends w further on, at (360 + w) / 2.
        // With w = 80 that is 220. Right-aligned text always ends at the full 360.
        float expected = align switch
        {
            TextAlign.Left => w,
            TextAlign.Right => 360f,
            _ => (360f + w) / 2f,
        };
        Assert.Equal(expected, field.CaretX(360f), 3);
    }

    [Fact]
    public void A_field_behind_an_open_modal_layer_hears_no_keys()
    {
        field.Focus();
        var card = ui.Layer("Card", modal: true);
        ui.Step();
        Type("abc");
        ui.input.PressKey(UiKey.Enter);
        ui.Step();
        Assert.Equal("", field.text);
        Assert.Equal(0, submits);

        // The field kept its focus behind the card, since nothing focuses it again here. A single
        // "abc" also shows that what was typed earlier was discarded, not held back.
        card.SetActive(false);
        Type("abc");
        Assert.Equal("abc", field.text);
    }
}
