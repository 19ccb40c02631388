using System.Numerics;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Tests.Engine;

/// <summary>
/// The pointer on a small screen, through the host's events only: a drop-down list whose open rows lie over buttons
/// made after it, and a list of twelve text rows (nothing to press in them) on a card that takes the pointer.
/// </summary>
[Collection(nameof(UiPointerTests))]
public class UiPointerTests
{
    sealed class Screen : IDisposable
    {
        public readonly TestGame Game = new();
        public readonly List<string> Clicks = new();
        public readonly List<int> Chosen = new();
        public readonly Dropdown List;
        public readonly Button[] Under = new Button[3];
        public readonly ScrollView Rows;
        public readonly Button Close;

        public Screen()
        {
            var rt = Game.Runtime;
            rt.Screen.Width = 720;
            rt.Screen.Height = 1280;
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>().Stretch();

            // The list at the top; its open rows (64 high, below it) fall on the three buttons made afterwards.
            var dd = rt.CreateObject("Dd", canvas);
            dd.AddComponent<UiRect>().At(0.5f, 1f, 0, -100, 300, 64);
            List = dd.AddComponent<Dropdown>();
            List.RowHeight = 64;
            List.Options.AddRange(new[] { "English", "한국어", "日本語" });
            List.OnValueChanged.Add(Chosen.Add);
            for (int i = 0; i < 3; i++) Under[i] = AddButton(canvas, "Under" + i, 0.5f, 1f, -100 - 64 * (i + 1), 600, 64);

            // A card that takes the pointer, holding a viewport of 400 over twelve rows of 100.
            var card = rt.CreateObject("Card", canvas);
            card.AddComponent<UiRect>().At(0.5f, 0f, 0, 100, 640, 700);
            card.AddComponent<Image>();
            Close = AddButton(card, "Close", 0.5f, 1f, -20, 200, 80);
            var view = rt.CreateObject("View", card);
            view.AddComponent<UiRect>().At(0.5f, 0f, 0, 50, 600, 400);
            Rows = view.AddComponent<ScrollView>();
            Rows.WheelStep = 100;
            var content = rt.CreateObject("Content", view);
            var contentRect = content.AddComponent<UiRect>();
            contentRect.AnchorMin = contentRect.AnchorMax = contentRect.Pivot = new Vector2(0.5f, 1f);
            contentRect.Size = new Vector2(600, 1200);
            Rows.Content = contentRect;
            for (int i = 0; i < 12; i++)
            {
                var row = rt.CreateObject("Row" + i, content);
                row.AddComponent<UiRect>().At(0.5f, 1f, 0, -100 * i, 580, 92);
                row.AddComponent<Image>().PointerTarget = false;
                var text = rt.CreateObject("Text", row);
                text.AddComponent<UiRect>().Stretch();
                text.AddComponent<Label>().Text = "Row " + i;
            }
            Game.Frames(1);
        }

        Button AddButton(SceneObject parent, string name, float ax, float ay, float y, float w, float h)
        {
            var o = Game.Runtime.CreateObject(name, parent);
            o.AddComponent<UiRect>().At(ax, ay, 0, y, w, h);
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            b.AddListener(() => Clicks.Add(name));
            return b;
        }

        public static Vector2 Centre(Component c) => UiSystem.ScreenCenterOf(c);

        public Vector2 OptionCentre(int i) => List.OptionRect(i).Center; // canvas and screen agree at 720 x 1280

        Vector2 RowCentre(int i) => Game.Runtime.Find("Row" + i)!.GetComponent<UiRect>()!.CanvasRect.Center;

        public Vector2 ViewCentre => Rows.GetComponent<UiRect>()!.CanvasRect.Center;

        /// <summary>Pressed in one frame, released in the next.</summary>
        public void Click(Vector2 p)
        {
            Frame(input => input.SetPointer(p, true));
            Frame(input => input.SetPointer(p, false));
        }

        public void Frame(Action<InputState> events)
        {
            Game.Host.BeforeFrame = rt => events(rt.Input);
            Game.Host.Step();
            Game.Host.BeforeFrame = null;
        }

        public void Release(Key key) => Frame(input => { input.KeyPress(key); input.KeyRelease(key); });

        public bool RowShows(int i)
        {
            var view = Rows.GetComponent<UiRect>()!.CanvasRect;
            var row = Game.Runtime.Find("Row" + i)!.GetComponent<UiRect>()!.CanvasRect;
            return row.Y >= view.Y - 0.5f && row.Y + row.Height <= view.Y + view.Height + 0.5f;
        }

        public Vector2 Row(int i) => RowCentre(i);

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void An_open_list_takes_a_click_on_its_rows_before_the_buttons_drawn_under_them(int option)
    {
        using var s = new Screen();
        s.Click(Screen.Centre(s.List));
        Assert.True(s.List.IsOpen);
        // Near the edge of the row as well as in its middle: the whole row is the list's.
        s.Click(s.OptionCentre(option) + new Vector2(0, 28));
        Assert.Equal((option, false), (s.List.Value, s.List.IsOpen));
        Assert.Empty(s.Clicks);
        Assert.Equal(new[] { option }, s.Chosen);

        // With the list shut the buttons take their clicks again.
        s.Click(Screen.Centre(s.Under[option]));
        Assert.Equal(new[] { "Under" + option }, s.Clicks);
    }

    [Fact]
    public void Choosing_the_option_already_shown_still_applies_it()
    {
        using var s = new Screen();
        s.Click(Screen.Centre(s.List));
        s.Click(s.OptionCentre(0));
        Assert.Equal(new[] { 0 }, s.Chosen);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_a_click()
    {
        using var s = new Screen();
        var p = Screen.Centre(s.Close);
        s.Frame(input => { input.SetPointer(p, true); input.SetPointer(p, false); });
        Assert.Equal(new[] { "Close" }, s.Clicks);
    }

    [Fact]
    public void The_wheel_over_a_row_scrolls_the_list_to_its_last_row_and_back()
    {
        using var s = new Screen();
        Assert.False(s.RowShows(11));
        var over = s.Row(1);
        for (int i = 0; i < 10; i++) s.Frame(input => { input.SetPointer(over, false); input.AddWheel(-1); });
        Assert.Equal(s.Rows.MaxOffset, s.Rows.Offset);
        Assert.True(s.RowShows(11));
        for (int i = 0; i < 10; i++) s.Frame(input => { input.SetPointer(over, false); input.AddWheel(1); });
        Assert.Equal(0, s.Rows.Offset);
        Assert.Empty(s.Clicks);
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_moves_the_list_with_the_pointer()
    {
        using var s = new Screen();
        var from = s.Row(2);
        s.Frame(input => input.SetPointer(from, true));
        for (int i = 1; i <= 10; i++)
        {
            var p = from + new Vector2(0, 30 * i);
            s.Frame(input => input.SetPointer(p, true));
        }
        s.Frame(input => input.SetPointer(from + new Vector2(0, 300), false));
        Assert.Equal(300, s.Rows.Offset, 0.01f);
        Assert.Empty(s.Clicks);
    }

    [Fact]
    public void Keys_reach_the_list_as_one_stop_and_scroll_it_to_its_last_row()
    {
        using var s = new Screen();
        s.Release(Key.Tab); // shows the ring on the first stop: the drop-down at the top
        // Shift+Tab with Shift let go before Tab (keys act on release) still goes back, round to the last stop.
        s.Frame(input => { input.KeyPress(Key.Shift); input.KeyPress(Key.Tab); });
        s.Frame(input => input.KeyRelease(Key.Shift));
        s.Frame(input => input.KeyRelease(Key.Tab));
        Assert.IsType<ScrollView>(s.Game.Runtime.Ui.Focus.Current);
        for (int i = 0; i < 8; i++) s.Release(Key.Down);
        Assert.True(s.RowShows(11));
        Assert.Equal(s.Rows.MaxOffset, s.Rows.Offset);
        s.Release(Key.Home);
        Assert.Equal(0, s.Rows.Offset);
        s.Release(Key.End);
        Assert.True(s.RowShows(11));
        // At the top of the list Up goes on to the control above it.
        s.Release(Key.Home);
        s.Release(Key.Up);
        Assert.Same(s.Close, s.Game.Runtime.Ui.Focus.Current);
    }
}
