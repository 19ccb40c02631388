/*
 * Feeds scripted keyboard and pad states to an InputMapper and checks what its ReadButtons leaves
 * in an InputState. Two fake devices supply the states: Recording replays one DeviceFrame at a
 * time, and BusyPad works its answers out from a frame counter. A frame is BeginFrame, then the
 * new device state, then ReadButtons. Mapper and state live through a whole sequence, because what
 * was held before decides whether a frame brings a press or a release. Play runs that loop and
 * turns each frame into a string; tests that look at held state, the last device or allocations
 * run it themselves.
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
    sealed record DeviceFrame(KeyboardKey[]? Held = null, KeyboardKey[]? Queue = null, int Pad = -1, GamepadButton[]? Buttons = null, float StickX = 0, float StickY = 0, float LeftTrigger = -1);

    sealed class Recording : IRawDevices
    {
        public DeviceFrame Now = new();
        int _next;

        /// <summary>
        /// Rewinds the queue along with the frame; otherwise, after a frame with one queued key,
        /// the next queue would be read from index 1 and lose its first key.
        /// </summary>
        public void Show(DeviceFrame frame) { Now = frame; _next = 0; }
        public bool IsKeyDown(KeyboardKey key) => Now.Held?.Contains(key) == true;
        public bool IsKeyRepeated(KeyboardKey key) => false;
        /// <summary>
        /// Hands out one queued key per call, then Null, which tells the reader to stop. Reading
        /// uses the queue up, so a second ReadButtons without a new Show would find it empty.
        /// </summary>
        public KeyboardKey NextPressedKey() => Now.Queue is { } q && _next < q.Length ? q[_next++] : KeyboardKey.Null;
        /// <summary>
        /// Pad defaults to -1, which matches no slot counted from 0, so a frame that sets no Pad
        /// has nothing plugged in.
        /// </summary>
        public bool IsGamepadAvailable(int pad) => pad == Now.Pad;
        public bool IsGamepadButtonDown(int pad, GamepadButton button) => pad == Now.Pad && Now.Buttons?.Contains(button) == true;
        /// <summary>
        /// Triggers rest at -1 and reach 1 when fully pulled, while sticks rest at 0, so a resting
        /// trigger must not be reported as 0.
        /// </summary>
        public float GamepadAxis(int pad, GamepadAxis axis) => pad != Now.Pad ? 0 : axis switch
        {
            Raylib_cs.GamepadAxis.LeftX => Now.StickX,
            Raylib_cs.GamepadAxis.LeftY => Now.StickY,
            Raylib_cs.GamepadAxis.LeftTrigger => Now.LeftTrigger,
            Raylib_cs.GamepadAxis.RightTrigger => -1,
            _ => 0,
        };
    }

    /// <summary>Plays the frames and lists, per frame, the keys and pad buttons pressed ("+W") and released ("-W").</summary>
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
            // Both loops run strictly between None and Count, which are bounds and not keys. The
            // order within a string is fixed (keys, then pad buttons, press before release), so
            // "+W -W" does not tell which came first.
            for (var k = Key.None + 1; k < Key.Count; k++)
            {
                if (input.IsKeyPressed(k)) events.Add("+" + k);
                if (input.IsKeyReleased(k)) events.Add("-" + k);
            }
            for (var b = PadButton.None + 1; b < PadButton.Count; b++)
            {
                if (input.IsPadPressed(b)) events.Add("+" + b);
                if (input.IsPadReleased(b)) events.Add("-" + b);
            }
            // A quiet frame adds an empty string, so the list keeps one entry per frame.
            seen.Add(string.Join(" ", events));
        }
        return seen;
    }

    static readonly KeyboardKey[] W = { KeyboardKey.W };

    [Fact]
    public void A_tap_between_two_frames_is_pressed_and_released_once()
    {
        // W is queued but not held in the first frame, so the queue alone must yield both events;
        // the quiet second frame shows that the release is not repeated.
        Assert.Equal(new[] { "+W -W", "" }, Play(new DeviceFrame(Queue: W), new DeviceFrame()));
    }

    [Fact]
    public void A_held_key_is_pressed_once_and_released_when_let_go()
    {
        // In the first frame W is both held and queued, and must still count as one press.
        Assert.Equal(new[] { "+W", "", "-W" }, Play(new DeviceFrame(Held: W, Queue: W), new DeviceFrame(Held: W), new DeviceFrame()));
    }

    [Fact]
    public void Alt_and_Enter_belong_to_the_window()
    {
        var alt = new[] { KeyboardKey.LeftAlt, KeyboardKey.Enter };
        // The second frame drops Enter while Alt stays down: the Enter withheld as a press must
        // not surface as a release either.
        Assert.Equal(new[] { "", "" }, Play(new DeviceFrame(Held: alt, Queue: new[] { KeyboardKey.Enter }), new DeviceFrame(Held: new[] { KeyboardKey.LeftAlt })));
    }

    /// <summary>
    /// Nothing is held in these frames, so the queue's order decides: Alt before Enter asks for
    /// fullscreen, Enter before Alt does not.
    /// </summary>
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
        Assert.Equal(asked, mapper.FullscreenAsked);
        // The expected release is true for the lone Enter row only: the first three rows ask for
        // fullscreen, and Enter followed by Alt has length 2.
        Assert.Equal(!asked && queue.Contains(KeyboardKey.Enter) && queue.Length == 1, input.IsKeyReleased(Key.Enter));
    }

    [Theory]
    [InlineData(GamepadButton.LeftFaceUp, "DpadUp")]
    [InlineData(GamepadButton.LeftFaceRight, "DpadRight")]
    [InlineData(GamepadButton.LeftFaceDown, "DpadDown")]
    [InlineData(GamepadButton.LeftFaceLeft, "DpadLeft")]
    [InlineData(GamepadButton.RightFaceDown, "A")]
    [InlineData(GamepadButton.RightFaceRight, "B")]
    [InlineData(GamepadButton.RightFaceLeft, "X")]
    [InlineData(GamepadButton.RightFaceUp, "Y")]
    [InlineData(GamepadButton.LeftTrigger1, "LeftBumper")]
    [InlineData(GamepadButton.RightTrigger2, "RightTrigger")]
    [InlineData(GamepadButton.MiddleLeft, "Select")]
    [InlineData(GamepadButton.MiddleRight, "Start")]
    [InlineData(GamepadButton.RightThumb, "RightStickPress")]
    public void Pad_buttons_are_the_engines_pad_buttons_and_press_no_key(GamepadButton button, string pad)
    {
        var held = new DeviceFrame(Pad: 0, Buttons: new[] { button });
        // The last frame keeps pad 0 plugged in with no button down, because unplugging it would
        // give no release. Comparing the whole string also rules out key events, which Play lists
        // in the same place.
        Assert.Equal(new[] { "+" + pad, "", "-" + pad }, Play(held, held, new DeviceFrame(Pad: 0)));
    }

    [Fact]
    public void A_trigger_that_reports_only_its_axis_is_pressed_past_half_way()
    {
        var devices = new Recording();
        var mapper = new InputMapper(devices);
        var input = new InputState();
        var seen = new List<bool>();
        // No button is reported down, so the axis decides alone. The values place the threshold
        // between 0.3 (not down) and 0.8 (down).
        foreach (float pull in new[] { -1f, 0.3f, 0.8f, 1f, -1f })
        {
            input.BeginFrame();
            devices.Show(new DeviceFrame(Pad: 0, LeftTrigger: pull));
            mapper.ReadButtons(input);
            seen.Add(input.IsPadDown(PadButton.LeftTrigger));
        }
        Assert.Equal(new[] { false, false, true, true, false }, seen);
        // No BeginFrame has run since the last pull of -1, so that frame's release can still be
        // read.
        Assert.True(input.IsPadReleased(PadButton.LeftTrigger));
    }

    [Fact]
    public void A_stick_push_counts_once_until_the_stick_comes_back_to_the_centre()
    {
        // A push gives press and release in one frame. 0.45 is not close enough to the centre to
        // arm the stick again, so the following 0.9 is silent; 0.1 is, so the push to Y -0.8 (up)
        // counts. The final swing to Y 0.7 skips the centre and gives nothing.
        var events = Play(
            new DeviceFrame(Pad: 0, StickX: 0.9f),
            new DeviceFrame(Pad: 0, StickX: 1f),
            new DeviceFrame(Pad: 0, StickX: 0.45f),
            new DeviceFrame(Pad: 0, StickX: 0.9f),
            new DeviceFrame(Pad: 0, StickX: 0.1f),
            new DeviceFrame(Pad: 0, StickX: -0.2f, StickY: -0.8f),
            new DeviceFrame(Pad: 0, StickY: 0.7f));
        Assert.Equal(new[] { "+StickRight -StickRight", "", "", "", "", "+StickUp -StickUp", "" }, events);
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
        // Slot 2 rather than 0, so the reader has to look beyond the first slot.
        Frame(new DeviceFrame(Pad: 2, Buttons: right));
        Assert.True(input.IsPadPressed(PadButton.DpadRight));
        Assert.True(input.IsPadDown(PadButton.DpadRight));
        Assert.Equal(InputDevice.Pad, input.LastDevice);
        // The pad vanishes with its button down: the hold is dropped, but code that acts on
        // releases sees none.
        Frame(new DeviceFrame());
        Assert.False(input.IsPadDown(PadButton.DpadRight));
        Assert.False(input.IsPadReleased(PadButton.DpadRight));
        // The hold was forgotten with the pad, so a button already down on the newly found one is
        // a fresh press.
        Frame(new DeviceFrame(Pad: 0, Buttons: right));
        Assert.True(input.IsPadPressed(PadButton.DpadRight));
        Assert.False(input.IsKeyPressed(Key.Right));
    }

    /// <summary>A pad whose every button goes down and up by turns and whose stick swings, frame after frame, from fixed state.</summary>
    sealed class BusyPad : IRawDevices
    {
        public int Frame;
        public bool IsKeyDown(KeyboardKey key) => false;
        public bool IsKeyRepeated(KeyboardKey key) => false;
        public KeyboardKey NextPressedKey() => KeyboardKey.Null;
        public bool IsGamepadAvailable(int pad) => pad == 0;
        public bool IsGamepadButtonDown(int pad, GamepadButton button) => (Frame + (int)button) % 2 == 0;
        /// <summary>
        /// Every axis, triggers included, reads 0.9 for two frames and 0 for two, so the stick
        /// leaves and regains the centre every four frames.
        /// </summary>
        public float GamepadAxis(int pad, GamepadAxis axis) => Frame % 4 < 2 ? 0.9f : 0f;
    }

    [Fact]
    public void Reading_the_pad_each_frame_allocates_nothing()
    {
        var devices = new BusyPad();
        var mapper = new InputMapper(devices);
        var input = new InputState();
        void Frames(int n)
        {
            // The counter runs on between calls. As 2000 is a multiple of both 2 and 4, the
            // measured run repeats the warm-up's pattern of buttons and axes exactly.
            for (int i = 0; i < n; i++, devices.Frame++)
            {
                input.BeginFrame();
                mapper.ReadButtons(input);
            }
        }
        // Warm up as long as the measured run, so the runtime's one-time work on this code (compiling, tiering up the
        // loops, at moments that depend on the machine's load) is over before the frames are counted.
        Frames(2000);
        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(2000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the pad was really read, so the zero does not come from a loop that did
        // nothing.
        Assert.Equal(InputDevice.Pad, input.LastDevice);
    }
}
