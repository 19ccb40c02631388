/*
 * Checks the text scripts that play input frame by frame: how lines are parsed or refused, and
 * what the runtime sees when they play. Most tests parse a script, step a TestGame and note the
 * input after each step, so the index in such a list is the frame number, counted from 0. Script
 * positions have y from the top of a 960-high screen, and the engine has it from the bottom, hence
 * the 960 - y in the expected values.
 */
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Input;

namespace Tanglewick.Tests.Engine;

[Collection(nameof(InputScriptTests))]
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
        // Two of the drag's four frames have passed, so y is halfway from 700 to 300, at 500.
        Assert.Equal(new Vector2(270, 960 - 500), phases[4].Item2);
        Assert.Equal((TouchPhase.Ended, new Vector2(270, 960 - 300)), phases[6]);
        Assert.Equal(TouchPhase.None, phases[7].Item1);
        // Read after the loop, so it sees the last step, frame 9, where the script taps W.
        Assert.True(g.Runtime.Input.IsKeyReleased(Key.W));
    }

    /// <summary>
    /// Several rows are texts a plain enum or number parser would accept: key numbers, None, Count,
    /// the list W,A, NaN and Infinity. The two long drags sit just over the limit and far over it,
    /// and the largest 64-bit frame number leaves no frame after it.
    /// </summary>
    [Theory]
    [InlineData("x key W", "bad frame")]
    [InlineData("3 key Banana", "unknown key")]
    [InlineData("10 key 999", "unknown key")]
    [InlineData("10 key -1", "unknown key")]
    [InlineData("10 key 28", "unknown key")]
    [InlineData("10 key 0", "unknown key")]
    [InlineData("10 key None", "unknown key")]
    [InlineData("10 key Count", "unknown key")]
    [InlineData("10 key W,A", "unknown key")]
    [InlineData("10 key W A", "takes 1 argument")]
    [InlineData("3 drag 1 2 3 4 5184001", "at most 5184000 frames")]
    [InlineData("3 drag 1 2 3 4 99999999999", "at most 5184000 frames")]
    [InlineData("3 drag NaN 2 3 4 5", "bad number 'NaN'")]
    [InlineData("3 drag 1 Infinity 3 4 5", "bad number 'Infinity'")]
    [InlineData("3 drag 1 2 -Infinity 4 5", "bad number")]
    [InlineData("3 click 1e999 2", "bad number '1e999'")]
    [InlineData("9223372036854775807 key W", "past the last frame")]
    [InlineData("3 drag 1 2 3", "takes 5 argument")]
    [InlineData("3 drag 1 2 3 4 0", "at least 1 frame")]
    [InlineData("3 focus maybe", "true or false")]
    [InlineData("3 jump", "unknown event")]
    [InlineData("3 type   ", "needs the text")]
    [InlineData("3 pad Z", "unknown pad button")]
    [InlineData("3 pad 5", "unknown pad button")]
    [InlineData("3 pad Count", "unknown pad button")]
    [InlineData("3 pad A B", "takes 1 argument")]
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
        // The quit in frame 3 ends the run well before the limit of 100; frames 0 to 3 make four.
        Assert.Equal(4, ran);
        Assert.False(g.Runtime.HasFocus);
    }

    [Fact]
    public void Typed_text_goes_into_the_focused_field_in_its_frame_and_only_then()
    {
        // The click gives the field focus, the typed text keeps its inner space instead of being
        // split into arguments, and Enter ends the editing.
        using var g = new TestGame(script: new ScriptedInput(InputScript.Parse("0 click 100 100\n2 type 4 2\n3 key Enter")));
        var canvas = g.Runtime.CreateObject("Canvas");
        canvas.AddComponent<Tanglewick.Engine.Ui.Canvas>();
        var fieldObj = g.Runtime.CreateObject("Field", canvas);
        // The field fills the canvas, so the click at 100 100 is sure to land on it.
        fieldObj.AddComponent<Tanglewick.Engine.Ui.UiRect>().Stretch();
        var field = fieldObj.AddComponent<Tanglewick.Engine.Ui.TextInput>();
        var typed = new List<string>();
        for (int f = 0; f < 4; f++)
        {
            g.Host.Step();
            typed.Add(g.Runtime.Input.TypedText);
        }
        // Frame 3 is empty again: typed text lasts for one frame, while the field keeps what it
        // received.
        Assert.Equal(new[] { "", "", "4 2", "" }, typed);
        Assert.Equal("4 2", field.Text);
        Assert.False(field.IsFocused);
    }

    [Theory]
    [InlineData("w")]
    [InlineData("ESCAPE")]
    [InlineData("escape")]
    [InlineData("F12")]
    public void Key_names_are_read_whatever_their_case(string name)
    {
        // Single also proves that the line gave exactly one event.
        var e = Assert.IsType<KeyEvent>(Assert.Single(InputScript.Parse("4 key " + name).Events));
        Assert.Equal(name.ToUpperInvariant(), e.Key.ToString().ToUpperInvariant());
    }

    [Fact]
    public void A_pad_event_taps_the_button_in_its_frame_and_makes_the_pad_the_last_device()
    {
        using var g = new TestGame(script: new ScriptedInput(InputScript.Parse("2 pad dpadup\n4 key W\n")));
        var seen = new List<string>();
        for (int f = 0; f < 5; f++)
        {
            g.Host.Step();
            var input = g.Runtime.Input;
            seen.Add($"{input.IsPadPressed(PadButton.DpadUp)}/{input.IsPadReleased(PadButton.DpadUp)}/{input.IsPadDown(PadButton.DpadUp)}/{input.LastDevice}");
        }
        // The tap is pressed and released within frame 2, so the button never reads as down. The
        // pad stays the last device in frame 3, when nothing happens, until the key in frame 4.
        Assert.Equal(new[] { "False/False/False/Keyboard", "False/False/False/Keyboard", "True/True/False/Pad", "False/False/False/Pad", "False/False/False/Keyboard" }, seen);
    }

    [Fact]
    public void Events_out_of_order_overlapping_and_on_one_frame_play_as_written()
    {
        // Written out of frame order; a click inside a long drag takes the pointer in its frames; two keys share frame 5.
        var script = new ScriptedInput(InputScript.Parse("5 key D\n1 drag 0 960 0 0 8\n5 key A\n4 click 100 100\n20 quit"));
        using var g = new TestGame(script: script);
        var seen = new List<string>();
        // Asks before each frame whether the script owns the pointer, so the entry at index n
        // belongs to frame n.
        g.Host.BeforeFrame = rt => seen.Add($"{g.Host.Frame}:{script.Holds(g.Host.Frame)}");
        var released = new List<Key>();
        var touches = new List<(TouchPhase, float)>();
        // Step returns false in the quit frame, 20, so the body runs for frames 0 to 19.
        while (g.Host.Step())
        {
            touches.Add((g.Runtime.Input.TouchPhase, g.Runtime.Input.TouchPosition.Y));
            foreach (var k in new[] { Key.A, Key.D })
                if (g.Runtime.Input.IsKeyReleased(k)) released.Add(k);
        }
        Assert.Equal(new[] { Key.A, Key.D }, released); // both in frame 5 (listed in key order here)
        Assert.Equal(TouchPhase.None, touches[0].Item1);
        Assert.Equal((TouchPhase.Began, 0f), touches[1]);
        Assert.Equal((TouchPhase.Began, 860f), touches[4]); // the click, written after the drag, wins its frames
        Assert.Equal((TouchPhase.Ended, 860f), touches[5]);
        // The drag kept moving beneath the click: it covers 960 in 8 frames, 120 a frame, and
        // frame 7 is six frames in, at 720.
        Assert.Equal((TouchPhase.Moved, 720f), touches[7]);
        Assert.Equal((TouchPhase.Ended, 960f), touches[9]);
        Assert.Equal(TouchPhase.None, touches[10].Item1);
        Assert.Equal("0:False", seen[0]);
        // Frames 1 to 9, from the drag's first to its last; the click lies inside them and adds
        // none.
        Assert.All(seen.Skip(1).Take(9), s => Assert.EndsWith(":True", s));
        Assert.Equal("10:False", seen[10]);
        Assert.Equal(20, touches.Count);
    }
}
