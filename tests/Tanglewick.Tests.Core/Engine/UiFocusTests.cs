using Tanglewick.Engine.Input;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Tests.Engine;

/// <summary>Keyboard focus on a small screen: a button on the scene, a panel with a shade and a 2 x 2 grid of buttons.</summary>
[Collection(nameof(UiFocusTests))]
public class UiFocusTests
{
    /// <summary>Records the steering keys that reach the scene's components.</summary>
    sealed class KeyWatcher : Component
    {
        public readonly List<Key> Got = new();
        protected override void Frame()
        {
            foreach (var k in new[] { Key.W, Key.Up, Key.Right, Key.Enter, Key.Tab, Key.Escape })
                if (Input.IsKeyReleased(k)) Got.Add(k);
        }
    }

    sealed class Screen : IDisposable
    {
        public readonly TestGame Game = new();
        public readonly List<string> Clicks = new();
        public readonly SceneObject Panel;
        public readonly Button Under;
        public readonly Button[] Grid = new Button[4];
        public readonly KeyWatcher Keys;

        public Screen()
        {
            var rt = Game.Runtime;
            rt.Screen.Width = 720;
            rt.Screen.Height = 1280;
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>().Stretch();
            Under = AddButton(canvas, "Bn_Under", 0.5f, 0.9f);
            Panel = rt.CreateObject("Panel", canvas);
            Panel.AddComponent<UiRect>().Stretch();
            Panel.AddComponent<Image>();
            // Reading order: top-left, top-right, bottom-left, bottom-right (names say where).
            Grid[0] = AddButton(Panel, "TL", 0.3f, 0.6f);
            Grid[1] = AddButton(Panel, "TR", 0.7f, 0.6f);
            Grid[2] = AddButton(Panel, "BL", 0.3f, 0.4f);
            Grid[3] = AddButton(Panel, "BR", 0.7f, 0.4f);
            Keys = rt.CreateObject("Watcher").AddComponent<KeyWatcher>();
            Game.Frames(1);
        }

        Button AddButton(SceneObject parent, string name, float ax, float ay)
        {
            var o = Game.Runtime.CreateObject(name, parent);
            o.AddComponent<UiRect>().At(ax, ay, 0, 0, 200, 100);
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            b.AddListener(() => Clicks.Add(name));
            return b;
        }

        public void Release(Key key, bool shift = false) => Game.Host.BeforeFrame = rt =>
        {
            if (shift) rt.Input.KeyPress(Key.Shift);
            rt.Input.KeyRelease(key);
            Game.Host.BeforeFrame = null;
        };

        public string Press(Key key, bool shift = false)
        {
            Release(key, shift);
            Game.Frames(1);
            if (shift) Game.Runtime.Input.KeyRelease(Key.Shift);
            return Focused;
        }

        public string Focused => Game.Runtime.Ui.Focus is { RingVisible: true, Current: { } c } ? c.Object.Name : "-";

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Tab_shows_the_ring_on_the_panel_then_walks_its_buttons_in_reading_order_and_back()
    {
        using var s = new Screen();
        var seen = new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }.Select(k => s.Press(k)).ToList();
        Assert.Equal(new[] { "TL", "TR", "BL", "BR", "TL" }, seen);
        Assert.Equal("BR", s.Press(Key.Tab, shift: true));
        Assert.Empty(s.Clicks);
        Assert.DoesNotContain(Key.Tab, s.Keys.Got);
    }

    [Fact]
    public void Arrows_move_to_the_neighbour_in_their_direction_and_enter_or_space_press_it()
    {
        using var s = new Screen();
        Assert.Equal("TL", s.Press(Key.Down)); // the first key only shows the ring
        Assert.Equal("BL", s.Press(Key.Down));
        Assert.Equal("BL", s.Press(Key.Down)); // nothing further down
        Assert.Equal("BR", s.Press(Key.Right));
        Assert.Equal("TR", s.Press(Key.Up));
        s.Press(Key.Enter);
        s.Press(Key.Left);
        s.Press(Key.Space);
        Assert.Equal(new[] { "TR", "TL" }, s.Clicks);
    }

    [Fact]
    public void An_open_panel_takes_the_steering_keys_and_enter_and_leaves_escape_to_the_back_key()
    {
        using var s = new Screen();
        foreach (var k in new[] { Key.W, Key.Up, Key.Right, Key.Enter, Key.Escape }) s.Press(k);
        Assert.Equal(new[] { Key.Escape }, s.Keys.Got);
        Assert.True(s.Game.Runtime.Ui.Focus.PanelOpen);
        Assert.Equal(new[] { "TR" }, s.Clicks); // Up showed the ring, Right moved it, Enter pressed
        s.Keys.Got.Clear();

        // With the panel closed the keys reach the scene, and the ring goes to the scene's own button.
        s.Panel.SetActive(false);
        foreach (var k in new[] { Key.W, Key.Up, Key.Right }) s.Press(k);
        Assert.Equal(new[] { Key.W, Key.Up, Key.Right }, s.Keys.Got);
        Assert.Equal("Bn_Under", s.Press(Key.Tab));
        s.Press(Key.Enter);
        Assert.Equal(new[] { "TR", "Bn_Under" }, s.Clicks);
    }

    [Fact]
    public void Down_from_a_corner_button_goes_to_the_wide_button_below_not_to_the_small_one_further_down_in_line()
    {
        using var s = new Screen();
        s.Panel.SetActive(false);
        var rt = s.Game.Runtime;
        var canvas = rt.Find("Canvas")!;
        Button Add(string name, float x, float y, float w, float h)
        {
            var o = rt.CreateObject(name, canvas);
            o.AddComponent<UiRect>().At(0, 0, x, y, w, h); // from the bottom-left corner
            o.AddComponent<Image>();
            return o.AddComponent<Button>();
        }
        s.Under.Object.SetActive(false);
        Add("Corner", 20, 1150, 100, 100);
        Add("Wide", 120, 700, 480, 120);
        Add("Small", 20, 300, 120, 120);
        Add("Beside", 300, 1150, 100, 100);
        s.Game.Frames(1);
        Assert.Equal("Corner", s.Press(Key.Tab));
        Assert.Equal("Wide", s.Press(Key.Down));
        Assert.Equal("Small", s.Press(Key.Down));
        Assert.Equal("Wide", s.Press(Key.Up));
        Assert.Equal("Corner", s.Press(Key.Up));
        Assert.Equal("Beside", s.Press(Key.Right)); // in its row, not the wide button whose edge starts further left
    }

    [Fact]
    public void The_ring_skips_buttons_that_cannot_be_pressed_hides_when_the_pointer_moves_and_leaves_a_closed_panel()
    {
        using var s = new Screen();
        s.Grid[0].Interactable = false;
        s.Grid[1].Object.SetActive(false);
        Assert.Equal("BL", s.Press(Key.Tab));
        Assert.Equal("BR", s.Press(Key.Tab));
        Assert.Equal("BL", s.Press(Key.Tab));

        s.Game.Host.BeforeFrame = rt => { rt.Input.SetPointer(new System.Numerics.Vector2(5, 5), false); s.Game.Host.BeforeFrame = null; };
        s.Game.Frames(1);
        Assert.Equal("-", s.Focused);

        s.Press(Key.Tab);
        s.Panel.SetActive(false);
        // The focused button went with its panel: the ring goes on to the scene's button, and an Enter in that
        // same frame only shows it there; the next one presses it.
        Assert.Equal("Bn_Under", s.Press(Key.Enter));
        Assert.Empty(s.Clicks);
        s.Press(Key.Enter);
        Assert.Equal(new[] { "Bn_Under" }, s.Clicks);
    }

    [Fact]
    public void When_a_panel_closes_the_ring_goes_back_to_the_button_that_opened_it_and_a_resize_keeps_it()
    {
        using var s = new Screen();
        s.Panel.SetActive(false);
        s.Under.AddListener(() => s.Panel.SetActive(true));
        s.Grid[3].AddListener(() => s.Panel.SetActive(false));
        s.Game.Frames(1);
        Assert.Equal("Bn_Under", s.Press(Key.Tab));
        s.Press(Key.Enter);
        Assert.True(s.Panel.ActiveSelf);
        s.Game.Frames(1);
        Assert.Equal("TL", s.Focused);
        s.Press(Key.Up); // at the top already
        Assert.Equal("BR", s.Press(Key.Tab, shift: true));
        s.Press(Key.Enter);
        Assert.False(s.Panel.ActiveSelf);
        s.Game.Frames(1);
        Assert.Equal("Bn_Under", s.Focused);

        // F11: the game area grows under a mouse that did not move, so the pointer's game position changes.
        s.Game.Host.BeforeFrame = rt => { rt.Screen.Width = 1080; rt.Screen.Height = 1920; rt.Input.SetPointer(new System.Numerics.Vector2(40, 40), false); };
        s.Game.Frames(2);
        s.Game.Host.BeforeFrame = null;
        Assert.Equal("Bn_Under", s.Focused);
        s.Press(Key.Enter);
        Assert.True(s.Panel.ActiveSelf);
    }

    [Fact]
    public void A_text_field_is_a_stop_that_enter_opens_for_typing_and_tab_leaves()
    {
        using var s = new Screen();
        var o = s.Game.Runtime.CreateObject("Tf_Name", s.Panel);
        o.AddComponent<UiRect>().At(0.5f, 0.5f, 0, 0, 300, 80);
        var field = o.AddComponent<TextInput>();
        var ended = new List<string>();
        field.OnEndEdit.Add(ended.Add);
        s.Game.Frames(1);
        foreach (var _ in Enumerable.Range(0, 2)) s.Press(Key.Tab);
        Assert.Equal("Tf_Name", s.Press(Key.Tab)); // after TL and TR, in the middle row
        s.Press(Key.Enter);
        Assert.True(field.IsFocused);
        s.Game.Host.BeforeFrame = rt => { rt.Input.Type("Ann "); rt.Input.KeyRelease(Key.W); s.Game.Host.BeforeFrame = null; };
        s.Game.Frames(1);
        Assert.Equal("Ann ", field.Text);
        Assert.Equal("Tf_Name", s.Focused); // W was typing, not a move

        // Enter ends the edit and the keys go back to the ring; Tab from inside an edit ends it and goes on.
        s.Press(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal("BL", s.Press(Key.Tab));
        Assert.Equal("Tf_Name", s.Press(Key.Tab, shift: true));
        s.Press(Key.Enter);
        Assert.Equal("BL", s.Press(Key.Tab));
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Ann ", "Ann " }, ended);
        Assert.Empty(s.Clicks);
    }
}
