/*
 * Compares the play scene with the reduced motion setting off and on. Run records the ready
 * sequence frame by frame and Burst does the same for the sparks after a clear; each builds its
 * own fixture and returns plain data, so the two settings can be compared after both games are
 * gone. The rule being kept is that reduced motion swaps movement for fades without shifting when
 * anything appears or when play begins. Frames are turned into seconds at 0.02 each.
 */
using Tanglewick.Engine.Tweening;
using Tanglewick.Engine.Ui;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Tests.Fixtures;

namespace Tanglewick.Tests.Play;

public sealed class ReduceMotionTests
{
    /// <summary>What the player sees change from the scene's start until play: the states and the frame each begins on.</summary>
    sealed record Watch(List<(int Frame, string State)> Changes, bool RowsMoved, bool TweensMoved, bool ReadyScaled, List<float> CoverAlphas);

    /// <summary>
    /// The setting is passed to the fixture rather than written afterwards, so that it is already
    /// there when the scene is set up.
    /// </summary>
    static Watch Run(bool reduce)
    {
        using var f = new PlaySceneFixture(TestMaps.Corridors(3, 20), settings: rt => rt.Store.SetInt(SettingKeys.ReduceMotion, reduce ? 1 : 0));
        var changes = new List<(int, string)>();
        var alphas = new List<float>();
        bool rowsMoved = false, tweensMoved = false, readyScaled = false;
        var ready = f.Mgr.Session._uiReady!;
        var cover = f.Board._revealCover!;
        for (int frame = 0; frame < 400; frame++)
        {
            f.Game.Frames(1);
            string state = $"{f.Mgr._gameState} piece:{f.Piece.Object.GetChild(0).ActiveSelf} goal:{f.Runtime.Find("Goal")!.GetChild(0).ActiveSelf} " +
                $"ready:{ready.ActiveInHierarchy} trail:{f.Runtime.Find("TailLine") != null} arrows:{f.Runtime.Find("Arrows") != null}";
            // A state is noted only when it differs from the last one, so each entry holds the
            // frame on which that state began.
            if (changes.Count == 0 || changes[^1].Item2 != state) changes.Add((frame, state));
            // These flags only ever go from false to true, so movement in a single frame is enough
            // to set them.
            rowsMoved |= f.Board._floorSubGroups.Any(g => g.LocalPosition != Vector3.Zero);
            // Progress strictly between 0 and 1 leaves out tweens that have not started or have
            // finished.
            tweensMoved |= f.Runtime.FindComponents<Tween>().Any(t => t.Moves && t.Progress is > 0 and < 1);
            readyScaled |= ready.ActiveInHierarchy && ready.LocalScale != Vector3.One;
            // The cover's opacity is sampled only while it is visible, so an empty list means that
            // it was not used.
            if (cover.ActiveInHierarchy) alphas.Add(cover.GetComponent<Group>()!.Alpha);
            // Stops once play has lasted more than 5 frames without a change, which still catches
            // something appearing slightly late; the 400 frame limit ends a run that never gets
            // there.
            if (f.Mgr._gameState == PlayMgr.GameState.Play && changes.Count > 1 && frame > changes[^1].Item1 + 5) break;
        }
        return new Watch(changes, rowsMoved, tweensMoved, readyScaled, alphas);
    }

    [Fact]
    public void With_motion_reduced_the_ready_sequence_shows_the_same_states_on_the_same_frames_and_nothing_moves_or_scales()
    {
        var moving = Run(reduce: false);
        var calm = Run(reduce: true);
        // The entries are pairs of frame and state, so a state that comes even one frame early or
        // late fails.
        Assert.Equal(moving.Changes, calm.Changes);
        Assert.EndsWith("Play piece:True goal:True ready:False trail:True arrows:True", calm.Changes[^1].State);
        Assert.True(calm.Changes.Count >= 4, string.Join(" / ", calm.Changes));

        // The rows fly in and the banner pops in; with motion reduced neither happens, and the cover fades the board in.
        Assert.True(moving.RowsMoved && moving.TweensMoved && moving.ReadyScaled);
        Assert.False(calm.RowsMoved);
        Assert.False(calm.TweensMoved);
        Assert.False(calm.ReadyScaled);
        Assert.Empty(moving.CoverAlphas);
        Assert.Equal(1, calm.CoverAlphas[0]);
        Assert.Equal(0, calm.CoverAlphas[^1]);
        // Sorting must change nothing, which means the cover never becomes more opaque again;
        // equal neighbours are allowed.
        Assert.Equal(calm.CoverAlphas.OrderByDescending(a => a), calm.CoverAlphas);
    }

    [Fact]
    public void With_motion_reduced_the_ready_banner_fades_in_where_it_stands()
    {
        using var f = new PlaySceneFixture(TestMaps.Corridors(3, 20), settings: rt => rt.Store.SetInt(SettingKeys.ReduceMotion, 1));
        var ready = f.Mgr.Session._uiReady!;
        Assert.True(f.Game.RunUntil(() => ready.ActiveInHierarchy, 400));
        var alphas = new List<float>();
        // The opacity is read before the next frame is stepped, so there is no sample from a
        // banner that has already gone.
        while (ready.ActiveInHierarchy && alphas.Count < 200)
        {
            Assert.Equal(Vector3.One, ready.LocalScale);
            alphas.Add(ready.GetComponent<Group>()!.Alpha);
            f.Game.Frames(1);
        }
        // From (nearly) transparent to opaque over the short fade, then it stays.
        Assert.True(alphas[0] < 0.2f, $"first {alphas[0]}");
        Assert.Equal(1, alphas[^1]);
        // Index of the first fully opaque frame: 10 would mean 0.2 seconds. If none were opaque
        // the index would be -1 and the range check would fail.
        int opaqueFrom = alphas.IndexOf(1);
        Assert.InRange(opaqueFrom * 0.02f, 0.1f, 0.3f);
        Assert.Equal(alphas.Order(), alphas);
    }

    /// <summary>The burst's sparks, frame by frame once the maze is cleared: where each is and how opaque.</summary>
    static List<(Vector2[] Places, float Alpha)> Burst(bool reduce)
    {
        using var f = new PlaySceneFixture(TestMaps.Corridors(3, 20), settings: rt => rt.Store.SetInt(SettingKeys.ReduceMotion, reduce ? 1 : 0));
        Assert.True(f.RunUntilPlay());
        // The maze is played by a component, because the burst appears only after a real clear.
        f.Runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        var fx = f.Mgr.Session._fxClear!;
        Assert.True(f.Game.RunUntil(() => fx.ActiveInHierarchy, 1000));
        var frames = new List<(Vector2[], float)>();
        // 60 frames cover 1.2 seconds, enough for the flight or the fade to finish.
        for (int i = 0; i < 60; i++)
        {
            f.Game.Frames(1);
            var sparks = Enumerable.Range(0, fx.ChildCount).Select(fx.GetChild).ToList();
            // Places are kept for each spark, but the opacity of the first one stands for the
            // whole burst.
            frames.Add((sparks.Select(c => c.GetComponent<UiRect>()!.Position).ToArray(), sparks[0].GetComponent<Image>()!.Color.A));
        }
        return frames;
    }

    [Fact]
    public void With_motion_reduced_the_clear_burst_fades_in_and_out_where_its_flight_would_end()
    {
        var moving = Burst(reduce: false);
        var calm = Burst(reduce: true);
        // Shows that the normal burst does fly, so the standstill checked next is an effect of the
        // setting.
        Assert.NotEqual(moving[0].Places, moving[30].Places);
        Assert.All(calm, frame => Assert.Equal(calm[0].Places, frame.Places));
        // The sparks stand where the flight ends.
        Assert.All(moving[^1].Places.Zip(calm[^1].Places), p => Assert.True(Vector2.Distance(p.First, p.Second) < 0.01f));
        Assert.True(calm[0].Alpha < 0.5f, $"first {calm[0].Alpha}");
        // Finds the first frame of greatest opacity; it must fall about 5 to 15 frames in, so the
        // fade rises quickly and spends the remaining time going out.
        int brightest = calm.FindIndex(c => c.Alpha == calm.Max(x => x.Alpha));
        Assert.InRange(brightest * 0.02f, 0.1f, 0.3f);
        Assert.True(calm[^1].Alpha < 0.1f);
    }
}
