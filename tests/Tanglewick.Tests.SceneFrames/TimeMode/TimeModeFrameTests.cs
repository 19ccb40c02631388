using Raylib_cs;
using Tanglewick.Desktop;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tests.Desktop;
using Tanglewick.Tests.Support;
using Tanglewick.TimeMode;
using Tanglewick.Tools;

namespace Tanglewick.Tests.TimeMode;

/// <summary>The time-mode scene drawn in a real window: the fish are on screen where the scene holds them.</summary>
public class TimeModeFrameTests
{
    [DisplayFact]
    public void Each_live_fish_is_drawn_in_its_colours_where_its_rectangle_is()
    {
        var shot = Path.Combine(Repo.TempFolder(), "time-mode.png");
        using var rt = GameLauncher.CreateRuntime(Repo.Assets, null);
        rt.Log.ToConsole = false;
        // Fixed fish heights: some of the first fish swim below the clock, where nothing covers them.
        rt.App.Random.Seed(5);
        rt.Store.SetInt(StoreKeys.TimeModeMaze, 3);
        rt.Scenes.LoadNow(TimeModeScene.Name);
        new DesktopHost().Run(rt, new HostOptions { Frames = 320, Screenshot = shot, Hidden = true, FixedStep = 0.02f });
        Assert.Equal(TimeModeMgr.GameState.Play, TimeModeMgr.instance!._gameState);

        var fish = rt.FindComponents<FishSwim>();
        // The pause button, the clock and the best time lie over the fish; a fish behind them is rightly hidden.
        var bar = TimeModeMgr.instance._uiMain!;
        var covers = bar.Children.Select(c => c.GetComponent<UiRect>()!.CanvasRect).ToList();
        var image = Raylib.LoadImage(shot);
        try
        {
            int seen = 0;
            foreach (var x in fish)
            {
                var rect = x.GetComponent<UiRect>()!;
                var canvas = rect.Object.Parent!.Parent!.GetComponent<Canvas>()!;
                if (covers.Any(r => r.Contains(rect.CanvasRect.Center))) continue;
                var centre = rect.CanvasRect.Center * canvas.ScaleFactor;
                int px = (int)centre.X, py = image.Height - 1 - (int)centre.Y;
                if (px < 4 || px >= image.Width - 4 || py < 4 || py >= image.Height - 4) continue; // still off screen
                var c = Raylib.GetImageColor(image, px, py);
                // The round fish (swimming right) is amber, the slender one (swimming left) mint; the water is navy.
                bool right = x._direction > 0 ? c.R > c.B + 40 : c.G > c.R + 40;
                Assert.True(right, $"a fish at {centre} shows ({c.R}, {c.G}, {c.B})");
                seen++;
            }
            Assert.True(seen >= 2, $"{seen} fish in the open of {fish.Count}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
