/*
 * Brings a service screen up through a signed-in rig and a button click, asserts that it is
 * showing, and only then draws the same runtime in a hidden window. Both tests end in one helper
 * that checks the frame count and the screenshot's size, not its pixels.
 */
using Tanglewick.Desktop;
using Tanglewick.Rules;
using Tanglewick.Tests.Services;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Desktop;

/// <summary>The cloud load's confirmation and the achievements screen drawn in a real window.</summary>
public class ServiceScreensFrameTests
{
    [DisplayFact]
    public void The_load_confirmation_shows_the_saved_and_the_current_progress_in_a_window()
    {
        var cloud = Repo.TempFolder();
        // This rig is disposed before the next one opens on the same folder, which carries the
        // saved progress across.
        using (var home = new ServicesRig(cloud))
        {
            home.Runtime.Store.SetInt(StoreKeys.PlayerScore, 18240);
            home.Runtime.Store.SetInt(StoreKeys.MazeClearCount, 143);
            home.SignIn("Ada Lovelace");
            home.Mgr.SaveToCloud();
            home.Settle();
        }
        using var s = new ServicesRig(cloud);
        // Differs from the saved 18240 and 143, so the confirmation has two distinct sets of
        // progress to show.
        s.Runtime.Store.SetInt(StoreKeys.PlayerScore, 960);
        s.Runtime.Store.SetInt(StoreKeys.MazeClearCount, 8);
        s.SignIn("Ada Lovelace");
        s.Rig.Click(s.Buttons.Load);
        s.Settle();
        Assert.True(s.Mgr._uiCloudLoad!.IsShowing);
        Shoot(s, "cloud-load.png");
    }

    [DisplayFact]
    public void The_achievements_screen_in_a_window()
    {
        using var s = new ServicesRig();
        s.Runtime.Store.SetInt(StoreKeys.Achieve(0), 1);
        s.Runtime.Store.SetInt(StoreKeys.Achieve(1), 1);
        s.Runtime.Store.SetInt(StoreKeys.Achieve(7), 1);
        s.SignIn("Ada Lovelace");
        s.Rig.Click(s.Buttons.Achievements);
        s.Settle();
        Assert.True(s.Client.AchievementsShowing);
        Shoot(s, "achievements.png");
    }

    static void Shoot(ServicesRig s, string name)
    {
        var shot = Path.Combine(Repo.TempFolder(), name);
        // A run that ends early returns fewer than 20 frames and fails below.
        long frames = new DesktopHost().Run(s.Runtime, new Tanglewick.Engine.Hosting.HostOptions { Frames = 20, Screenshot = shot, Hidden = true });
        Assert.Equal(20, frames);
        Assert.True(new FileInfo(shot).Length > 10_000);
    }
}
