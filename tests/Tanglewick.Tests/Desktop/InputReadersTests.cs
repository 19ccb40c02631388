/*
 * Feeds InputMapper made-up device states and checks the key presses and releases that come out in
 * InputState. Each frame runs in a fixed order: BeginFrame on the input, Show on the recording,
 * then ReadButtons on the mapper. Play does this for a list of frames and writes down the events
 * of each; tests that need more than events drive the same three steps, or the last two for a
 * single frame, by themselves. Mapper and input are kept from frame to frame, since a press or
 * release is a change between two of them.
 */
using Raylib_cs;
using Tanglewick.Desktop.Input;
using Tanglewick.Engine.Input;

namespace Tanglewick.Tests.Desktop;

/// <summary>The keyboard and game pad readers on recorded device states, frame by frame.</summary>
[Collection(nameof(InputReadersTests))]
public class InputReadersTests
{
    /// <summary>One frame of recorded devices: keys held, the key queue, the pad plugged in, its buttons held and its stick.</summary>
    sealed record DeviceFrame(KeyboardKey[]? Held = null, KeyboardKey[]? Queue = null, int Pad = -1, GamepadButton[]? Buttons = null, float StickX = 0, float StickY = 0);

    sealed class Recording : IRawDevices
    {
        public DeviceFrame Now = new();
        /// <summary>
        /// Place in the current frame's key queue; Show sets it back, or the next frame's queue
        /// would be read from the middle.
        /// </summary>
        int _next;

        public void Show(DeviceFrame frame) { Now = frame; _next = 0; }
        public bool IsKeyDown(KeyboardKey key) => Now.Held?.Contains(key) == true;
        public bool IsKeyRepeated(KeyboardKey key) => false;
        /// <summary>
        /// Each call takes one key off the queue, and Null marks its end, as in raylib. Without the
        /// step forward, a reader that drains the queue until Null would never finish.
        /// </summary>
        public KeyboardKey NextPressedKey() => Now.Queue is { } q && _next < q.Length ? q[_next++] : KeyboardKey.Null;
        /// <summary>
        /// Pad is -1 when none is plugged in, which matches no real slot.
        /// </summary>
        public bool IsGamepadAvailable(int pad) => pad == Now.Pad;
        public bool IsGamepadButtonDown(int pad, GamepadButton button) => pad == Now.Pad && Now.Buttons?.Contains(button) == true;
        /// <summary>
        /// The enum is written with its namespace because this method's own name hides it here.
        /// Axes other than the left stick's two rest at 0.
        /// </summary>
        public float GamepadAxis(int pad, GamepadAxis axis) => pad != Now.Pad ? 0 : axis == Raylib_cs.GamepadAxis.LeftX ? Now.StickX : axis == Raylib_cs.GamepadAxis.LeftY ? Now.StickY : 0;
    }

    /// <summary>Plays the frames and lists, per frame, the keys pressed ("+W") and released ("-W").</summary>
    static List<string> Play(params DeviceFrame[] frames)
    {
        var devices = new Recording();
        var mapper = new InputMapper(devices);
        var input = new InputState();
        var seen = new List<string>();
        foreach (var f in frames)
        {
            input.BeginFrame();
            devices.Show(f);
            mapper.ReadButtons(input);
            var events = new List<string>();
            // Events come in the order of the Key enum, with a key's press before its release, so
            // a tap reads "+W -W"; a frame without events gives an empty string.
            for (var k = Key.None + 1; k < Key.Count; k++)
            {
                if (input.IsKeyPressed(k)) events.Add("+" + k);
                if (input.IsKeyReleased(k)) events.Add("-" + k);
            }
            seen.Add(string.Join(" ", events));
        }
        return seen;
    }

    static readonly KeyboardKey[] W = { KeyboardKey.W };

    [Fact]
    public void A_tap_between_two_frames_is_pressed_and_released_once()
    {
        // W is in the queue but not held, so the queue alone has to yield both the press and the
        // release.
        Assert.Equal(new[] { "+W -W", "" }, Play(new DeviceFrame(Queue: W), new DeviceFrame()));
    }

    [Fact]
    public void A_held_key_is_pressed_once_and_released_when_let_go()
    {
        Assert.Equal(new[] { "+W", "", "-W" }, Play(new DeviceFrame(Held: W, Queue: W), new DeviceFrame(Held: W), new DeviceFrame()));
    }

    [Fact]
    public void Alt_and_Enter_belong_to_the_window()
    {
        var alt = new[] { KeyboardKey.LeftAlt, KeyboardKey.Enter };
        // The second frame lets go of Enter with Alt still down: a press that was swallowed must
        // not show up later as a release.
        Assert.Equal(new[] { "", "" }, Play(new DeviceFrame(Held: alt, Queue: new[] { KeyboardKey.Enter }), new DeviceFrame(Held: new[] { KeyboardKey.LeftAlt })));
    }

    [Theory]
    [InlineData(new[] { KeyboardKey.F11 }, true)]
    [InlineData(new[] { KeyboardKey.LeftAlt, KeyboardKey.Enter }, true)]
    [InlineData(new[] { KeyboardKey.RightAlt, KeyboardKey.KpEnter }, true)]
    [InlineData(new[] { KeyboardKey.Enter, KeyboardKey.LeftAlt }, false)]
    [InlineData(new[] { KeyboardKey.Enter }, false)]
    public void F11_or_Alt_and_Enter_within_one_frame_ask_for_fullscreen(KeyboardKey[] queue, bool asked)
    {
        var devices = new Recording();
        var mapper = new InputMapper(devices);
        var input = new InputState();
        devices.Show(new DeviceFrame(Queue: queue));
        mapper.ReadButtons(input);
        // No key is held in these frames, so Alt is known only from its place in the queue: Alt
        // then Enter asks, Enter then Alt does not.
        Assert.Equal(asked, mapper.FullscreenAsked);
        // Only a lone Enter is a tap for the game. For Enter followed by Alt the length is 2, so
        // no release is expected even though fullscreen was not asked for.
        Assert.Equal(!asked && queue.Contains(KeyboardKey.Enter) && queue.Length == 1, input.IsKeyReleased(Key.Enter));
    }

    [Theory]
    [InlineData(GamepadButton.LeftFaceUp, "Up")]
    [InlineData(GamepadButton.LeftFaceRight, "Right")]
    [InlineData(GamepadButton.LeftFaceDown, "Down")]
    [InlineData(GamepadButton.LeftFaceLeft, "Left")]
    [InlineData(GamepadButton.RightFaceDown, "Enter")]
    [InlineData(GamepadButton.RightFaceRight, "Escape")]
    [InlineData(GamepadButton.MiddleRight, "Escape")]
    public void Pad_buttons_are_the_keys_the_game_reads(GamepadButton button, string key)
    {
        var held = new DeviceFrame(Pad: 0, Buttons: new[] { button });
        // The pad stays plugged in for the last frame, so letting the button go counts as a
        // release.
        Assert.Equal(new[] { "+" + key, "", "-" + key }, Play(held, held, new DeviceFrame(Pad: 0)));
    }

    [Fact]
    public void A_stick_push_counts_once_until_the_stick_comes_back_to_the_centre()
    {
        var events = Play(
            new DeviceFrame(Pad: 0, StickX: 0.9f),
            new DeviceFrame(Pad: 0, StickX: 1f),
            new DeviceFrame(Pad: 0, StickX: 0.45f),
            new DeviceFrame(Pad: 0, StickX: 0.9f),
            new DeviceFrame(Pad: 0, StickX: 0.1f),
            new DeviceFrame(Pad: 0, StickX: -0.2f, StickY: -0.8f),
            new DeviceFrame(Pad: 0, StickY: 0.7f));
        // 0.45 is not yet back at the centre, so the second 0.9 gives nothing; 0.1 is. In the
        // sixth frame Y is the stronger axis, and negative Y is up. The last push comes with no
        // return to the centre in between.
        Assert.Equal(new[] { "+Right -Right", "", "", "", "", "+Up -Up", "" }, events);
    }

    [Fact]
    public void A_pad_plugged_in_during_play_is_read_and_one_pulled_out_lets_go_without_a_release()
    {
        var right = new[] { GamepadButton.LeftFaceRight };
        var devices = new Recording();
        var mapper = new InputMapper(devices);
        var input = new InputState();
        void Frame(DeviceFrame f) { input.BeginFrame(); devices.Show(f); mapper.ReadButtons(input); }

        Frame(new DeviceFrame());
        // Slot 2 shows that the pad need not be the first one.
        Frame(new DeviceFrame(Pad: 2, Buttons: right));
        Assert.True(input.IsKeyPressed(Key.Right));
        Assert.True(input.IsKeyDown(Key.Right));
        Frame(new DeviceFrame());
        Assert.False(input.IsKeyDown(Key.Right));
        // The key stops being down, yet no release is reported, unlike a button let go on a pad
        // that is still there.
        Assert.False(input.IsKeyReleased(Key.Right));
        // The button is already down when the pad comes back, in another slot, and this counts as
        // a new press.
        Frame(new DeviceFrame(Pad: 0, Buttons: right));
        Assert.True(input.IsKeyPressed(Key.Right));
    }
}
