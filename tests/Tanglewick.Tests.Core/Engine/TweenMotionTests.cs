/*
 * Runs tweens frame by frame through a Rig and checks how the runtime's Motion.Reduced setting
 * changes them. The theory plays one tween per case for 40 frames, recording progress and group
 * alpha after each, then compares the record with either a jump plus fade or an ordinary run. The
 * second test interrupts the fade with a rewind. Reduced is set before the tween plays in both.
 */
using Tanglewick.Engine.Tweening;
using Tanglewick.Engine.Ui;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Engine;

public sealed class TweenMotionTests
{
    public static TheoryData<TweenKind, bool, bool> Cases => new()
    {
        // kind | played forward | motion reduced
        { TweenKind.Scale, true, false },
        { TweenKind.Scale, true, true },
        { TweenKind.Position, false, true },
        { TweenKind.Opacity, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void With_motion_reduced_a_moving_tween_jumps_to_its_end_and_fades_in_while_an_opacity_tween_runs_as_it_is(TweenKind kind, bool forward, bool reduced)
    {
        using var rig = new Rig();
        rig.Runtime.Motion.Reduced = reduced;
        var o = rig.Runtime.CreateObject("Card", rig.Canvas());
        o.AddComponent<UiRect>();
        var tween = o.AddComponent<Tween>();
        tween.Kind = kind;
        tween.From = kind == TweenKind.Opacity ? Vector3.Zero : new Vector3(0.5f, 0.5f, 1);
        tween.To = Vector3.One;
        tween.Duration = 0.5f;
        int finished = 0;
        tween.OnFinished.Add(() => finished++);
        // Played backward, a tween ends at From with progress 0, so the Position case must finish
        // at (0.5, 0.5).
        var end = forward ? tween.To : tween.From;
        if (forward) tween.PlayForward();
        else tween.PlayBackward();

        // Opacity is exempt even when motion is reduced: that case must show progress between 0.2
        // and 0.8.
        bool jumps = reduced && kind != TweenKind.Opacity;
        var seen = new List<(float Progress, float Alpha)>();
        for (int i = 0; i < 40; i++)
        {
            // The 40 frames must outlast the 0.5 s duration, or the finished count below would
            // still be 0.
            rig.Frames(1);
            seen.Add((tween.Progress, o.GetComponent<Group>()?.Alpha ?? 1));
        }
        Assert.Equal(1, finished);
        Assert.False(tween.IsPlaying);
        if (kind == TweenKind.Scale) Assert.Equal(end, o.LocalScale);
        if (kind == TweenKind.Position) Assert.Equal(new Vector2(end.X, end.Y), o.GetComponent<UiRect>()!.Position);
        if (jumps)
        {
            // No frame in between: at its end from the first frame, the object's opacity rising from 0 to 1 in the short fade.
            Assert.All(seen, s => Assert.Equal(forward ? 1 : 0, s.Progress));
            Assert.True(seen[0].Alpha < 0.2f);
            // FindIndex gives -1 if alpha never reaches 1, a negative time that falls below the
            // range checked next.
            int opaque = seen.FindIndex(s => s.Alpha == 1);
            Assert.InRange(opaque * rig.FrameDelta, rig.Runtime.Motion.FadeSeconds - 0.03f, rig.Runtime.Motion.FadeSeconds + 0.03f);
            // Equal to its own sorted copy means alpha never drops, also after the fade is over.
            Assert.Equal(seen.Select(s => s.Alpha).Order(), seen.Select(s => s.Alpha));
        }
        else Assert.Contains(seen, s => s.Progress is > 0.2f and < 0.8f);
    }

    [Fact]
    public void A_rewind_during_the_fade_leaves_the_object_opaque()
    {
        using var rig = new Rig();
        rig.Runtime.Motion.Reduced = true;
        var o = rig.Runtime.CreateObject("Card", rig.Canvas());
        var tween = o.AddComponent<Tween>();
        tween.Kind = TweenKind.Scale;
        tween.From = new Vector3(0.5f, 0.5f, 1);
        tween.To = Vector3.One;
        tween.PlayForward();
        // Two frames start the fade but must not complete it, or the rewind would interrupt
        // nothing.
        rig.Frames(2);
        Assert.True(tween.IsFadingInstead);
        tween.Rewind();
        Assert.False(tween.IsFadingInstead);
        Assert.Equal(1, o.GetComponent<Group>()!.Alpha);
        Assert.Equal(tween.From, o.LocalScale);
    }
}
