/*
 * Checks how the primary mouse button gets into the input state, and the symbol lookup behind its
 * event queue. The theory runs each row of Frames through InputMapper.ApplyPointer, passing the
 * returned button state into the next frame. The two facts look symbols up in the library file and
 * compare the address from FindSetCallback with the loader's own.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Tanglewick.Desktop.Input;
using Tanglewick.Engine.Input;

namespace Tanglewick.Tests.Desktop;

/// <summary>The primary mouse button, frame by frame, from queued events or from its held state; the library symbols the queue needs.</summary>
[Collection(nameof(MouseButtonTests))]
public class MouseButtonTests
{
    /// <summary>One frame: the button's events in order (null: nothing queued, the held state is read) and that state.</summary>
    public static TheoryData<string, bool[]?[], bool[], string> Frames => new()
    {
        // A tap whose press and release came between two frames: the held state never shows it, the queue does.
        { "tap inside one frame", new bool[]?[] { new[] { true, false } }, new[] { false }, "+-" },
        { "held over frames", new bool[]?[] { new[] { true }, Array.Empty<bool>(), new[] { false } }, new[] { true, true, false }, "+ . -" },
        { "double tap in one frame", new bool[]?[] { new[] { true, false, true, false } }, new[] { false }, "+-" },
        { "release and press again", new bool[]?[] { new[] { true }, new[] { false, true } }, new[] { true, true }, "+ +-" },
        { "no queue: the held state", new bool[]?[] { null, null, null }, new[] { true, true, false }, "+ . -" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_button_is_read_from_its_events_so_no_click_is_lost(string what, bool[]?[] events, bool[] held, string expected)
    {
        var input = new InputState();
        // ApplyPointer is static and takes the previous state as an argument, so the caller has to
        // carry it from frame to frame.
        bool down = false;
        var seen = new List<string>();
        for (int i = 0; i < events.Length; i++)
        {
            input.BeginFrame();
            // A null entry becomes an empty array, so a frame without a queue and one with nothing
            // queued are treated alike: held[i] decides.
            down = InputMapper.ApplyPointer(input, new Vector2(10, 20), down, false, events[i] ?? Array.Empty<bool>(), held[i]);
            // Pressed and released are flags, not counts, so a double tap in one frame also reads
            // "+-"; "." marks a frame with neither.
            seen.Add((input.PointerPressed ? "+" : "") + (input.PointerReleased ? "-" : "") is var s && s.Length > 0 ? s : ".");
            Assert.Equal(input.PointerDown, down);
        }
        Assert.True(expected == string.Join(' ', seen), $"{what}: {string.Join(' ', seen)}");
    }

    [Fact]
    public void The_shipped_linux_library_names_the_callback_setter_and_a_file_that_is_no_library_is_refused()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Find(library, "glfwSetMouseButtonCallback", "InitWindow");
        Assert.NotNull(found);
        // Different addresses show that each name was resolved by itself.
        Assert.NotEqual(found!["glfwSetMouseButtonCallback"], found["InitWindow"]);
        Assert.Null(ElfSymbols.Find(library, "NoSuchFunctionAnywhere"));
        Assert.Null(ElfSymbols.Find(Path.Combine(Repo.Assets, "Resources", "Language.xml"), "InitWindow"));
        // The right ELF signature with almost nothing after it: a file cut short must give null,
        // not an exception.
        Assert.Null(ElfSymbols.Find(new byte[] { 0x7f, (byte)'E', (byte)'L', (byte)'F', 2, 1 }, "InitWindow"));
    }

    [Fact]
    public void The_loaded_library_is_found_by_the_loader_and_its_callback_setter_is_where_its_symbols_say()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        var set = MouseButtonEvents.FindSetCallback(out var why);
        Assert.Null(why);
        // The addresses can be compared only if the library exports the setter; otherwise a
        // non-zero address is all that is asked.
        Assert.True(NativeLibrary.TryGetExport(NativeLibrary.Load(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null), "glfwSetMouseButtonCallback", out var exported)
            ? exported == set
            : set != IntPtr.Zero);
    }
}
