/*
 * Builds the tutorial card, its prompt and one hand step for a swipe direction, then runs the
 * animation a frame at a time and checks the hand's rectangle against both.
 */
using Tanglewick.Engine.Ui;
using Tanglewick.Scenes;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Play;

/// <summary>The tutorial's hand, frame by frame: it swipes inside its card, under its prompt, and far enough to read.</summary>
public sealed class TutorialHandTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_hand_swipes_within_its_card_and_never_over_its_prompt(int direction)
    {
        using var rig = new Rig();
        var (overlay, prompt) = PlayHud.TutorialOverlay(rig.Canvas());
        var step = PlayHud.TutorialStep(overlay, prompt, 0, direction);
        overlay.SetActive(true);
        step.SetActive(true);
        var hand = step.FindChild("Hand")!.GetComponent<UiRect>()!;
        var card = overlay.GetComponent<UiRect>()!.CanvasRect;
        var text = prompt.CanvasRect;
        float from = float.MaxValue, to = float.MinValue;
        for (int frame = 0; frame < 150; frame++) // about three swipes at 50 frames a second
        {
            rig.Frames(1);
            var r = hand.CanvasRect;
            // The comparisons are strict: a hand that just touches the prompt's edge does not
            // count as over it.
            Assert.False(r.X < text.Max.X && text.X < r.Max.X && r.Y < text.Max.Y && text.Y < r.Max.Y, $"the hand {r} is over the prompt {text}");
            Assert.True(r.X >= card.X && r.Max.X <= card.Max.X && r.Y >= card.Y && r.Max.Y <= card.Max.Y, $"the hand {r} leaves its card {card}");
            // Directions 0 and 2 swipe vertically, 1 and 3 sideways, so the travel is measured
            // along that one axis.
            float along = direction is 0 or 2 ? r.Center.Y : r.Center.X;
            from = MathF.Min(from, along);
            to = MathF.Max(to, along);
        }
        // Without this, a hand that stands still inside the card would pass the checks above.
        Assert.True(to - from >= 60, $"a swipe of {to - from} units does not read as one");
    }
}
