using Tanglewick.Lobby;
using Tanglewick.Localisation;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Services;
using Tanglewick.Tests.Support;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Scenes;

/// <summary>The class-wide instances: each is the live component of the scene, set when it is made and cleared when it ends.</summary>
public class ClassWideMirrorTests
{
    [Fact]
    public void The_play_scene_sets_the_mirrors_of_its_components_and_a_load_leaves_only_those_that_live_on()
    {
        using var rig = new Rig();
        var rt = rig.Runtime;
        Tanglewick.Scenes.GameScenes.Register(rt);
        rt.Scenes.LoadNow(SceneNames.Play);
        rig.Frames(1);
        Assert.Same(AdMobManager.Find(rt), AdMobManager._adMobManager);
        Assert.Same(LanguageDataLoad.Find(rt), LanguageDataLoad._languageDataLoad);
        Assert.Same(AchieveMgrPlay.Find(rt), AchieveMgrPlay.instance);
        Assert.Same(RateMgr.Find(rt), RateMgr.instance);
        Assert.Same(BackKeyMgrPlay.Find(rt), BackKeyMgrPlay.instance);

        var ads = AdMobManager._adMobManager;
        rt.Scenes.LoadNow(SceneNames.TimeMode);
        rig.Frames(1);
        // The advertising manager and the language table outlive the load (later copies remove themselves); the play
        // scene's own components are gone with it.
        Assert.Same(ads, AdMobManager._adMobManager);
        Assert.Same(LanguageDataLoad.Find(rt), LanguageDataLoad._languageDataLoad);
        Assert.Null(AchieveMgrPlay.instance);
        Assert.Null(RateMgr.instance);
        Assert.Null(BackKeyMgrPlay.instance);
    }

    [Fact]
    public void The_first_keep_alive_object_is_the_instance_and_a_later_copy_is_not_and_the_shop_is_its_own()
    {
        using var rig = new Rig();
        var shop = rig.Runtime.CreateObject("Shop").AddComponent<ShopMgr>();
        Assert.Same(shop, ShopMgr._shopMgr);
        shop.Object.DestroyNow();
        Assert.Null(ShopMgr._shopMgr);

        var first = rig.Runtime.CreateObject("Keep").AddComponent<DontDestroyObj>();
        rig.Runtime.CreateObject("Keep again").AddComponent<DontDestroyObj>();
        Assert.Same(first, DontDestroyObj.instance);
        first.Object.DestroyNow();
        Assert.Null(DontDestroyObj.instance);
    }
}
