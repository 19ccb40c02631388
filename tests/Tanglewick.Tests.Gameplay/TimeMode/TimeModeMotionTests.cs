/*
 * Checks what the reduce-motion setting changes in the time-mode scene: fish fade in place instead
 * of swimming, and the ready sequence keeps its timing without movement. The setting is stored
 * before the scene loads. Both tests sample the scene after each frame and judge the collected
 * record at the end.
 */
using Tanglewick.Engine.Tweening;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;
using Tanglewick.TimeMode;

namespace Tanglewick.Tests.TimeMode;

public sealed class TimeModeMotionTests
{
    [Fact]
    public void With_motion_reduced_each_fish_fades_in_stays_where_it_is_and_fades_out()
    {
        using var f = new TimeModeFixture(maze: 9, before: rt => rt.Store.SetInt(SettingKeys.ReduceMotion, 1));
        var places = new Dictionary<FishSwim, Vector2>();
        var alphas = new Dictionary<FishSwim, List<float>>();
        // 1000 frames at 50 a second make 20 s, long enough for at least six fish to come and go.
        for (int frame = 0; frame < 20 * 50; frame++)
        {
            f.Game.Frames(1);
            // A fish let in this frame starts on the next one, from where it was let in off the side.
            foreach (var fish in f.Fish().Where(x => x.GetComponent<Group>() != null))
            {
                var rect = fish.GetComponent<UiRect>()!;
                // The first sighting stores the place and each later one is compared with it, so a
                // fish that drifts fails on that very frame.
                if (!places.TryAdd(fish, rect.Position)) Assert.Equal(places[fish], rect.Position);
                // On the canvas: from its side's edge, at least its own width in and no further than the other edge.
                Assert.InRange(rect.Position.X * fish._direction, rect.Size.X, 720 + rect.Size.X);
                (alphas.TryGetValue(fish, out var list) ? list : alphas[fish] = new()).Add(fish.GetComponent<Group>()!.Alpha);
            }
        }
        // Only destroyed fish have a finished run of alphas; one still on screen at the end may
        // stop at any value.
        var gone = alphas.Where(a => a.Key.IsDestroyed).ToList();
        Assert.True(gone.Count >= 6, $"{gone.Count} fish came and went");
        foreach (var (fish, seen) in gone)
        {
            Assert.Equal(0, fish.Travelled);
            Assert.True(seen[0] < 0.1f);
            Assert.Equal(1, seen.Max());
            Assert.True(seen[^1] < 0.1f);
            Assert.InRange(seen.Count * 0.02f, 1f, FishSwim.LongestStay + 0.1f);
        }
        Assert.InRange(f.Fish().Count, 1, 8);
    }

    /// <summary>The states of the time-mode scene from its start until play, with the frame each begins on.</summary>
    static (List<(int, string)> Changes, bool Moved) ReadyStates(bool reduce)
    {
        using var f = new TimeModeFixture(maze: 3, before: rt => rt.Store.SetInt(SettingKeys.ReduceMotion, reduce ? 1 : 0));
        var changes = new List<(int, string)>();
        bool moved = false;
        var ready = f.Mgr.Session._uiReady!;
        // Goes on for a few frames after the last change in play, to catch anything that switches
        // late. The list is read only once play has begun, and by then it has an entry.
        for (int frame = 0; frame < 400 && !(f.State == TimeModeMgr.GameState.Play && frame > changes[^1].Item1 + 5); frame++)
        {
            f.Game.Frames(1);
            string state = $"{f.State} piece:{f.Piece.Object.GetChild(0).ActiveSelf} goal:{f.Runtime.Find("Goal")!.GetChild(0).ActiveSelf} ready:{ready.ActiveInHierarchy}";
            // Adds an entry only when the text differs from the last one, so comparing two lists
            // compares the order of the states and the frame of each change.
            if (changes.Count == 0 || changes[^1].Item2 != state) changes.Add((frame, state));
            // Stays true once set. Movement means a floor group away from its zero position, or a
            // moving tween that is partly through.
            moved |= f.Board._floorSubGroups.Any(g => g.LocalPosition != Vector3.Zero)
                || f.Runtime.FindComponents<Tween>().Any(t => t.Moves && t.Progress is > 0 and < 1);
        }
        return (changes, moved);
    }

    [Fact]
    public void With_motion_reduced_the_time_mode_ready_sequence_keeps_its_states_and_frames_and_nothing_moves()
    {
        var moving = ReadyStates(reduce: false);
        var calm = ReadyStates(reduce: true);
        Assert.Equal(moving.Changes, calm.Changes);
        Assert.StartsWith("Play", calm.Changes[^1].Item2);
        // The normal run has to show movement, or finding none in the calm run would prove
        // nothing.
        Assert.True(moving.Moved);
        Assert.False(calm.Moved);
    }
}
