using Tanglewick.Desktop;
using Tanglewick.Engine.Hosting;
using Tanglewick.Rules;
using Tanglewick.Tests.Support;
using Tanglewick.Tools;

namespace Tanglewick.Tests.Desktop;

/// <summary>
/// The window's warm-up draws one texture of each kind the scenes draw with, so that no frame meets a new kind (a
/// software renderer compiles its code then). A sprite of a new size class, a new filter or an atlas of another shape
/// fails here. The scenes hold class-wide instances: the class stays in the serial default collection.
/// </summary>
public class DrawWarmUpFrameTests
{
    [DisplayTheory]
    [InlineData("1_Lobby")]
    [InlineData("2_Play")]
    [InlineData("3_TimeMode")]
    public void Every_texture_a_scene_draws_with_is_of_a_kind_the_warm_up_drew(string scene)
    {
        using var rt = GameLauncher.CreateRuntime(Repo.Assets, null);
        rt.Log.ToConsole = false;
        rt.Store.SetInt(StoreKeys.SelectLevel, 0);
        rt.Store.SetInt(StoreKeys.SelectMaze, 1);
        rt.Scenes.LoadNow(scene);
        var host = new DesktopHost();
        Assert.True(host.Open(rt, new HostOptions { Hidden = true, FixedStep = 0.02f }), "no window");
        IReadOnlyList<TextureKind> made;
        try
        {
            // Long enough for the painted sprites to arrive and the scene's panels to show.
            for (int i = 0; i < 300; i++) host.Frame();
            made = host.TextureKindsMade;
        }
        finally
        {
            host.Close();
        }
        Assert.Contains(made, k => k.Format == Raylib_cs.PixelFormat.UncompressedGrayAlpha);
        Assert.Contains(made, k => k.Format == Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        Assert.All(made, kind => Assert.True(DrawWarmUp.Textures.Contains(kind), $"{kind} is drawn with but not warmed up"));
    }
}
