using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Input;

namespace Tanglewick.Tests.Engine;

public sealed class InputScriptTests
{
    [Fact]
    public void A_drag_begins_moves_in_a_straight_line_and_ends_n_frames_later()
    {
        using var g = new TestGame(script: new ScriptedInput(InputScript.Parse("# swipe up\n2 drag 270 700 270 300 4\n9 key W\n")));
        var phases = new List<(TouchPhase, Vector2)>();
        for (int f = 0; f < 10; f++)
        {
            g.Host.Step();
            phases.Add((g.Runtime.Input.TouchPhase, g.Runtime.Input.TouchPosition));
        }
        Assert.Equal(TouchPhase.None, phases[1].Item1);
        Assert.Equal((TouchPhase.Began, new Vector2(270, 960 - 700)), phases[2]);
        Assert.Equal(TouchPhase.Moved, phases[4].Item1);
        Assert.Equal(new Vector2(270, 960 - 500), phases[4].Item2);
        Assert.Equal((TouchPhase.Ended, new Vector2(270, 960 - 300)), phases[6]);
        Assert.Equal(TouchPhase.None, phases[7].Item1);
        Assert.True(g.Runtime.Input.IsKeyReleased(Key.W));
    }

    [Theory]
    [InlineData("x key W", "bad frame")]
    [InlineData("3 key Banana", "unknown key")]
    [InlineData("3 drag 1 2 3", "takes 5 argument")]
    [InlineData("3 drag 1 2 3 4 0", "at least 1 frame")]
    [InlineData("3 focus maybe", "true or false")]
    [InlineData("3 jump", "unknown event")]
    [InlineData("3 type   ", "needs the text")]
    public void Bad_lines_are_refused_with_their_line_number(string line, string reason)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("# header\n" + line));
        Assert.Contains("line 2", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Focus_and_quit_events_reach_the_runtime()
    {
        using var g = new TestGame(script: new ScriptedInput(InputScript.Parse("1 focus false\n3 quit")));
        long ran = g.Host.Run(100);
        Assert.Equal(4, ran);
        Assert.False(g.Runtime.HasFocus);
    }

    [Fact]
    public void Typed_text_goes_into_the_focused_field_in_its_frame_and_only_then()
    {
        using var g = new TestGame(script: new ScriptedInput(InputScript.Parse("0 click 100 100\n2 type 4 2\n3 key Enter")));
        var canvas = g.Runtime.CreateObject("Canvas");
        canvas.AddComponent<Tanglewick.Engine.Ui.Canvas>();
        var fieldObj = g.Runtime.CreateObject("Field", canvas);
        fieldObj.AddComponent<Tanglewick.Engine.Ui.UiRect>().Stretch();
        var field = fieldObj.AddComponent<Tanglewick.Engine.Ui.TextInput>();
        var typed = new List<string>();
        for (int f = 0; f < 4; f++)
        {
            g.Host.Step();
            typed.Add(g.Runtime.Input.TypedText);
        }
        Assert.Equal(new[] { "", "", "4 2", "" }, typed);
        Assert.Equal("4 2", field.Text);
        Assert.False(field.IsFocused);
    }
}
