/*
 * Checks that objects which outlive scene loads are not doubled when a scene that creates them is
 * loaded again. One test uses a small scene of its own, the other the real way from lobby to maze
 * and back. Both switch the first copy off before reloading, since a search that skips inactive
 * objects would miss it and let a second one stay.
 */
using Tanglewick.Localisation;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Services;
using Tanglewick.Tests.Support;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Ui;

/// <summary>The objects that outlive scene loads keep their first copy, also while it is switched off.</summary>
public sealed class KeepFirstTests
{
    [Fact]
    public void Loading_a_scene_with_a_keep_alive_object_again_leaves_one_the_first()
    {
        using var g = new TestGame();
        // Each load runs this and makes another Keeper, so the newcomer has to give way to the
        // first.
        g.Runtime.Scenes.Register("keep", rt => rt.CreateObject("Keeper").AddComponent<DontDestroyObj>());
        g.Runtime.Scenes.LoadNow("keep");
        var first = DontDestroyObj.Find(g.Runtime)!;
        first.Object.SetActive(false);
        g.Runtime.Scenes.LoadNow("keep");
        g.Runtime.Scenes.LoadNow("keep");
        // Inactive objects are included, or the first copy, switched off above, would not be
        // counted.
        var all = g.Runtime.FindComponents<DontDestroyObj>(includeInactive: true);
        Assert.Same(first, Assert.Single(all));
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void Lobby_to_maze_and_back_keeps_one_language_table_and_one_advertising_manager()
    {
        using var g = new TestGame();
        GameScenes.Register(g.Runtime);
        g.Runtime.Scenes.LoadNow(SceneNames.Lobby);
        g.Frames(5);
        var table = LanguageDataLoad.Find(g.Runtime)!;
        var ads = AdMobManager.Find(g.Runtime)!;
        ads.Object.SetActive(false);
        // Chooses maze 1 for the play scene, which is loaded directly here and not through the
        // lobby's buttons.
        g.Runtime.Store.SetInt(StoreKeys.SelectMaze, 1);
        g.Runtime.Scenes.LoadNow(SceneNames.Play);
        g.Frames(5);
        g.Runtime.Scenes.LoadNow(SceneNames.Lobby);
        g.Frames(5);
        // Same and Single together show that one copy is left and that it is the first, not a
        // replacement.
        Assert.Same(table, Assert.Single(g.Runtime.FindComponents<LanguageDataLoad>(includeInactive: true)));
        Assert.Same(ads, Assert.Single(g.Runtime.FindComponents<AdMobManager>(includeInactive: true)));
    }
}
