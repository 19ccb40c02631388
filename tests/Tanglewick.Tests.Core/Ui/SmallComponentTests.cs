/*
 * Tests six small scene components, each test on its own Rig, which supplies a runtime, a canvas,
 * a log and a way to advance time. A test creates bare objects, sets the component's fields, then
 * steps time or toggles SetActive and reads the state that results. The order of field set-up,
 * activation and waiting matters, because several of these components act at the moment they are
 * shown.
 */
using Tanglewick.Engine.Tweening;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;
using Tanglewick.Tests.Support;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Ui;

public class SmallComponentTests
{
    [Fact]
    public void AutoDisable_switches_its_targets_off_once_after_the_delay()
    {
        using var rig = new Rig();
        var a = rig.Runtime.CreateObject("A");
        var b = rig.Runtime.CreateObject("B");
        var toast = rig.Runtime.CreateObject("Toast");
        var auto = toast.AddComponent<AutoDisable>();
        auto._delayTime = 0.5f;
        // The empty slot sits between two real targets, so b goes off only if the component skips
        // null and carries on.
        auto._targetObjs = new[] { a, null, b };

        // 0.46 s stays under the 0.5 s delay; the further 0.06 s brings the total to 0.52 s, just
        // past it.
        rig.Seconds(0.46f);
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        rig.Seconds(0.06f);
        Assert.False(a.ActiveSelf || b.ActiveSelf);

        // Hiding and showing the toast must not rearm the timer: a full second, twice the delay,
        // leaves the target on.
        a.SetActive(true);
        toast.SetActive(false);
        toast.SetActive(true);
        rig.Seconds(1f);
        Assert.True(a.ActiveSelf);
    }

    [Fact]
    public void AutoTweenReplay_and_Bn_ShowBnImg_restart_the_tweens_each_time_they_are_shown()
    {
        using var rig = new Rig();
        var panel = rig.Runtime.CreateObject("Panel");
        var tween = panel.AddComponent<Tween>();
        tween.Kind = TweenKind.Scale;
        tween.From = Vector3.Zero;
        tween.To = Vector3.One;
        tween.Duration = 0.2f;
        panel.AddComponent<AutoTweenReplay>();
        rig.Seconds(0.5f);
        Assert.Equal(Vector3.One, panel.LocalScale);

        panel.SetActive(false);
        panel.SetActive(true);
        // No frame has run since SetActive, so the replay has to put the scale back to From during
        // activation itself.
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        Assert.True(tween.IsPlaying);

        var picture = rig.Runtime.CreateObject("Picture");
        picture.SetActive(false);
        var pictureTween = picture.AddComponent<Tween>();
        pictureTween.Kind = TweenKind.Scale;
        pictureTween.From = new Vector3(0.5f);
        pictureTween.To = Vector3.One;
        var button = rig.Runtime.CreateObject("Button");
        // Kept inactive until _target is set, so the component has its picture when it is first
        // shown.
        button.SetActive(false);
        button.AddComponent<Bn_ShowBnImg>()._target = picture;
        button.SetActive(true);
        Assert.True(picture.ActiveSelf);
        Assert.True(pictureTween.IsPlaying);
    }

    [Fact]
    public void BnSound_Play_plays_effect_0_of_the_play_controller_and_warns_without_one()
    {
        using var rig = new Rig();
        var button = rig.Runtime.CreateObject("Bn_Pause", rig.Canvas());
        button.AddComponent<UiRect>().At(0.5f, 0.5f, 0, 0, 100, 100);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        button.AddComponent<BnSound_Play>();
        rig.Frames(1);

        rig.Click(button.GetComponent<Button>()!);
        Assert.Contains(rig.Log.Lines, l => l.Text == "No controller of 2_Play in the scene to receive PlaySfx");

        var controller = rig.Controller(SceneNames.Play);
        rig.Click(button.GetComponent<Button>()!);
        Assert.Equal(new[] { "PlaySfx 0" }, controller.Messages);
    }

    [Fact]
    public void Only_the_first_keep_alive_object_survives_scene_loads()
    {
        using var rig = new Rig();
        // Each load creates another Music object, three in all; the one from the first load has to
        // be the survivor.
        rig.Runtime.Scenes.Register("Scene", r => r.CreateObject("Music").AddComponent<DontDestroyObj>());
        rig.Runtime.Scenes.LoadNow("Scene");
        var first = DontDestroyObj.Find(rig.Runtime)!;
        rig.Runtime.Scenes.LoadNow("Scene");
        rig.Runtime.Scenes.LoadNow("Scene");
        rig.Frames(1);
        Assert.Single(rig.Runtime.FindComponents<DontDestroyObj>());
        Assert.Same(first, DontDestroyObj.Find(rig.Runtime));
        Assert.Single(rig.Runtime.Roots, o => o.Name == "Music");
    }

    [Fact]
    public void SceneMove_loads_its_scene_a_tenth_of_a_second_after_it_appears()
    {
        using var rig = new Rig();
        rig.Runtime.Scenes.Register(SceneNames.Lobby, _ => { });
        rig.Runtime.CreateObject("Splash").AddComponent<SceneMove>()._sceneName = SceneNames.Lobby;
        // Five frames fall short of the tenth of a second; seven go past it.
        rig.Frames(5);
        Assert.Equal("", rig.Runtime.Scenes.ActiveScene);
        rig.Frames(2);
        Assert.Equal(SceneNames.Lobby, rig.Runtime.Scenes.ActiveScene);
    }
}
