/*
 * Exercises UiTextField at two levels. The theory hands edit entries straight to Apply, so only
 * the text and caret rules are in play. The focus test goes the long way round: characters, keys
 * and taps are queued on the fixture's input, and nothing reaches the field until the host steps a
 * frame. The last test needs no canvas at all, because cutting to CharacterLimit is done by the
 * property setters.
 */
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class UiTextFieldTests
{
    // Each script is applied key by key to a field holding "abc" with its caret at the end, limit 5.
    // Letters type; < > are Left/Right, ^ $ Home/End, # Backspace, ~ Delete.
    [Theory]
    [InlineData("d", "abcd", 4)]
    [InlineData("def", "abcde", 5)] // the limit stops typing
    [InlineData("#", "ab", 2)]
    [InlineData("###", "", 0)]
    [InlineData("####", "", 0)] // backspace at the start does nothing
    [InlineData("<<x", "axbc", 2)]
    [InlineData("^x", "xabc", 1)]
    [InlineData("^~", "bc", 0)]
    [InlineData("~", "abc", 3)] // delete at the end does nothing
    [InlineData("<<<<#", "abc", 0)]
    [InlineData("^$y", "abcy", 4)]
    [InlineData(">", "abc", 3)]
    [InlineData("<#<>~", "a", 1)]
    public void EditingKeysWorkAroundTheCaret(string script, string expected, int caret)
    {
        var ui = new UiFixture();
        // Assigning Text leaves the caret behind the last character, here index 3, which the
        // scripts take as their starting point.
        var field = ui.Box("Field", ui.Canvas, 0, 0, 400, 100, new UiTextField { CharacterLimit = 5 }).GetComponent<UiTextField>()!;
        field.Text = "abc";
        foreach (char c in script)
        {
            // The script "<#<>~" runs from abc| through ab|c, a|c, |ac and a|c to a|, so it ends
            // as "a" with the caret at 1.
            field.Apply(c switch
            {
                '<' => TextEntry.Of(EditKey.Left),
                '>' => TextEntry.Of(EditKey.Right),
                '^' => TextEntry.Of(EditKey.Home),
                '$' => TextEntry.Of(EditKey.End),
                '#' => TextEntry.Of(EditKey.Backspace),
                '~' => TextEntry.Of(EditKey.Delete),
                _ => TextEntry.Of(c),
            });
        }

        Assert.Equal(expected, field.Text);
        Assert.Equal(caret, field.CaretIndex);
    }

    [Fact]
    public void APressFocusesTheFieldWhichThenTakesTheFramesTypingAndEnterSubmits()
    {
        var ui = new UiFixture();
        var shown = new UiText();
        var placeholder = new UiText { Text = "Enter text" };
        var field = new UiTextField { CharacterLimit = 500 };
        var rect = ui.Box("Field", ui.Canvas, 100, 100, 400, 100, new UiImage(), field);
        ui.Box("Shown", rect, 0, 0, 400, 100, shown);
        ui.Box("Placeholder", rect, 0, 0, 400, 100, placeholder);
        field.TextComponent = shown;
        field.Placeholder = placeholder;
        ui.Button("Elsewhere", ui.Canvas, 600, 600, 100, 100);
        var submitted = new List<string>();
        field.AddSubmitListener(submitted.Add);

        ui.Input.AddCharacter('x'); // nobody has the focus yet: lost
        // Stepping here uses up the x while nothing has the focus. The later text has no x in it,
        // so the character was not held back for the field.
        ui.Host.StepFrames(1);
        Assert.Equal("", field.Text);
        Assert.True(placeholder.Enabled);

        ui.Input.QueueTapNow(new System.Numerics.Vector2(200, 150));
        ui.Host.StepFrames(1);
        Assert.True(field.IsFocused);
        foreach (char c in "Güzel ışık\u0007")
        {
            ui.Input.AddCharacter(c); // the bell is a control character and is left out
        }

        // Keys queued after characters in the same frame act on the text those characters made:
        // ten characters are typed, Backspace takes the k, and Enter submits the nine that remain.
        ui.Input.AddKey(EditKey.Backspace);
        ui.Input.AddKey(EditKey.Enter);
        ui.Host.StepFrames(1);
        Assert.Equal("Güzel ışı", field.Text);
        Assert.Equal("Güzel ışı", shown.Text);
        Assert.False(placeholder.Enabled);
        Assert.Equal(["Güzel ışı"], submitted);
        Assert.Equal(9, shown.CaretIndex); // the caret shows right after the frame that moved it

        ui.Input.QueueTapNow(new System.Numerics.Vector2(650, 650));
        ui.Host.StepFrames(1);
        Assert.False(field.IsFocused);
        // An index of -1 on the text component means that no caret is drawn.
        Assert.Equal(-1, shown.CaretIndex);
        ui.Input.AddCharacter('z');
        ui.Host.StepFrames(1);
        Assert.Equal("Güzel ışı", field.Text);
    }

    [Fact]
    public void SettingTheTextCutsItToTheLimitWithoutSplittingACharacter()
    {
        var field = new UiTextField { CharacterLimit = 3 };
        // The emoji takes two UTF-16 units, at indexes 2 and 3. A plain cut at 3 would keep half
        // of the pair, so the whole character goes and two units are left.
        field.Text = "ab\U0001F600cd";
        Assert.Equal("ab", field.Text);
        // A limit of zero means no limit, so all 2000 characters stay.
        field.CharacterLimit = 0;
        field.Text = new string('x', 2000);
        Assert.Equal(2000, field.Text.Length);
        // Lowering the limit cuts the text already held, without Text being assigned again.
        field.CharacterLimit = 500;
        Assert.Equal(500, field.Text.Length);
    }
}
