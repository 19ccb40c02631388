/*
 * Builds the object trees of the sample ads on the canvas a caller hands in, and keeps no state of
 * its own. Banner gives back a bare root, while the two full-screen builders give back a record
 * holding the root and the parts that change during a showing. Showing, counting down and closing
 * are the caller's work: AdRewardedVideo builds its view once, then switches the root on and off
 * and writes to the status and progress bar. Badge and Artwork draw the pieces the views have in
 * common.
 */
using Tanglewick.Art;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Ui;

namespace Tanglewick.Services.Ads;

/// <summary>
/// The look of the sample ads: paper-white cards with a yellow "Ad" badge and the words "Sample ad", in colours foreign
/// to the game so that nobody takes them for part of it. Every view starts hidden.
/// </summary>
internal static class SampleAdViews
{
    /// <summary>The medium rectangle at the top: its height and its distance from the top of the canvas.</summary>
    public const float RectangleHeight = 500, RectangleTop = 40;

    /// <summary>
    /// Close and Timer start hidden and blank, so whoever shows the card must drive both as well as
    /// Root.
    /// </summary>
    public sealed record Interstitial(SceneObject Root, Button Close, Label Timer);

    /// <summary>
    /// One view serves repeated showings, so Status and Progress keep their last values until
    /// AdRewardedVideo.Play sets them again.
    /// </summary>
    public sealed record Video(SceneObject Root, Button Close, Label Status, Image Progress);

    /// <summary>The bottom strip is 100 canvas units tall: the height a full-width banner takes on a phone held upright.</summary>
    public const float StripHeight = 100;

    /// <summary>
    /// Builds a strip for FullWidthAdaptive and the medium rectangle for any other size; position
    /// sets both the anchor and the object's name.
    /// </summary>
    public static SceneObject Banner(SceneObject canvas, AdSize size, AdPosition position)
    {
        // Vertical anchor, with y running upwards: 1 is the top of the canvas, 0 the bottom.
        float ay = position == AdPosition.Top ? 1 : 0;
        SceneObject root;
        if (size == AdSize.FullWidthAdaptive)
        {
            root = UiBuild.Strip(canvas, position == AdPosition.Top ? "Ad_Banner_Top" : "Ad_Banner_Bottom", ay, StripHeight);
            UiBuild.Paint(root, Palette.AdBack);
            // The thin line goes on the side facing the game: a top strip (ay 1) gets it at its
            // bottom, a bottom strip at its top.
            UiBuild.Paint(UiBuild.Strip(root, "Edge", 1 - ay, 3), Color.Hex("#D5D7DC"));
            Badge(root, Layout.Left.Moved(24, 0));
            // The badge starts at 24 and is 60 wide, so it ends at 84; text from 104 leaves a gap
            // of 20.
            UiBuild.Text(root, "Title", "Sample ad", Layout.Left.Sized(520, 40).Moved(104, 14), new TextStyle(32, Palette.AdInk, TextAlign.Left));
            UiBuild.Text(root, "Note", "Stand-in banner \u00b7 no real advertising", Layout.Left.Sized(520, 28).Moved(104, -20), new TextStyle(20, Color.Hex("#7A7F88"), TextAlign.Left));
        }
        else
        {
            // The 300 x 250 medium rectangle at twice its size, as a phone's density would draw it.
            root = UiBuild.Node(canvas, position == AdPosition.Top ? "Ad_Rectangle_Top" : "Ad_Rectangle_Bottom", Layout.At(0.5f, ay).Sized(600, RectangleHeight).Moved(0, position == AdPosition.Top ? -RectangleTop : 140));
            var card = UiBuild.Paint(root, Palette.AdBack, ImageShape.Rounded, 18);
            card.OutlineWidth = 3;
            card.OutlineColor = Color.Hex("#D5D7DC");
            Badge(root, Layout.TopLeft.Moved(24, -24));
            UiBuild.Text(root, "Title", "Sample ad", Layout.Centre.Sized(540, 80).Moved(0, 90), new TextStyle(60, Palette.AdInk));
            UiBuild.Text(root, "Note", "Medium rectangle stand-in", Layout.Centre.Sized(540, 40).Moved(0, 30), new TextStyle(28, Color.Hex("#7A7F88")));
            Artwork(root, Layout.Centre.Sized(420, 150).Moved(0, -110));
        }
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds the full-screen card with its countdown label and close button.
    /// </summary>
    public static Interstitial BuildInterstitial(SceneObject canvas)
    {
        var root = UiBuild.Shade(canvas, "Ad_Interstitial");
        // Replaces the shade's own colour; this relies on Shade having put an Image on the root,
        // and throws if there is none.
        root.GetComponent<Image>()!.Color = Color.Hex("#000000D9");
        var card = UiBuild.Node(root, "Card", Layout.Centre.Sized(640, 1040));
        UiBuild.Paint(card, Palette.AdBack, ImageShape.Rounded, 28);
        Badge(card, Layout.TopLeft.Moved(32, -32));
        UiBuild.Text(card, "Title", "Sample ad", Layout.Top.Sized(580, 110).Moved(0, -170), new TextStyle(84, Palette.AdInk));
        UiBuild.Text(card, "Note", "A full-screen advertisement would appear here between mazes.", Layout.Top.Sized(520, 120).Moved(0, -300), new TextStyle(32, Color.Hex("#5B6069")));
        Artwork(card, Layout.Centre.Sized(520, 360).Moved(0, -60));
        UiBuild.Text(card, "Footer", "Tanglewick \u00b7 local ad stand-in", Layout.Bottom.Sized(560, 40).Moved(0, 40), new TextStyle(24, Color.Hex("#9A9EA6")));
        var timer = UiBuild.Text(card, "Timer", "", Layout.TopRight.Sized(200, 40).Moved(-28, -36), new TextStyle(26, Color.Hex("#7A7F88"), TextAlign.Right));
        // Shares the top right corner with the timer text, so the two would overlap if shown
        // together.
        var close = UiBuild.IconButton(card, "Bn_Close_Ad", Icons.Close(64), Layout.TopRight.Square(72).Moved(-24, -24), Color.Hex("#30343BE6"));
        // Hidden by its own flag, apart from the root's: activating the root does not bring the
        // button up, it has to be activated separately.
        close.Object.SetActive(false);
        root.SetActive(false);
        return new Interstitial(root, close, timer);
    }

    /// <summary>
    /// Builds the video screen; unlike the interstitial's, its close button is left active, so the
    /// player can leave during the countdown and forfeit the reward.
    /// </summary>
    public static Video BuildVideo(SceneObject canvas)
    {
        var root = UiBuild.Fill(canvas, "Ad_RewardedVideo");
        UiBuild.Paint(root, Color.Hex("#111214"));
        Badge(root, Layout.TopLeft.Moved(32, -40));
        UiBuild.Text(root, "Title", "Sample video", Layout.Centre.Sized(640, 100).Moved(0, 260), new TextStyle(76, Color.White));
        UiBuild.Text(root, "Note", "A rewarded video would play here. Watch to the end to earn the hint.", Layout.Centre.Sized(560, 100).Moved(0, 150), new TextStyle(30, Color.Hex("#B9BCC4")));
        var screen = UiBuild.Node(root, "Screen", Layout.Centre.Sized(600, 340).Moved(0, -80));
        UiBuild.Paint(screen, Color.Hex("#24262B"), ImageShape.Rounded, 20);
        var play = UiBuild.Node(screen, "Play", Layout.Centre.Square(140));
        UiBuild.Paint(play, Color.Hex("#FFFFFF26"), ImageShape.Circle, takesPointer: false);
        UiBuild.Icon(play, "Icon", Icons.Play(96), Layout.Centre.Square(84).Moved(4, 0));
        // Blank until Play writes the countdown; Play also puts the accent colour back, since an
        // earned reward leaves the label in the success colour.
        var status = UiBuild.Text(root, "Status", "", Layout.Centre.Sized(600, 56).Moved(0, -300), new TextStyle(36, Palette.Accent));
        var track = UiBuild.Node(root, "Track", Layout.Centre.Sized(600, 12).Moved(0, -360));
        UiBuild.Paint(track, Color.Hex("#3A3D44"), ImageShape.Rounded, 6, takesPointer: false);
        var fill = UiBuild.Paint(UiBuild.Fill(track, "Fill"), Palette.Accent, ImageShape.Rounded, 6, takesPointer: false);
        // The bar grows by fill amount, not by resizing: 3 of 6 seconds watched gives 0.5, half of
        // the 600-unit track.
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var close = UiBuild.IconButton(root, "Bn_Close_Video", Icons.Close(64), Layout.TopRight.Square(72).Moved(-28, -28), Color.Hex("#FFFFFF33"));
        UiBuild.Text(root, "CloseNote", "Closing early earns nothing", Layout.TopRight.Sized(360, 32).Moved(-28, -108), new TextStyle(22, Color.Hex("#8E929B"), TextAlign.Right));
        root.SetActive(false);
        return new Video(root, close, status, fill);
    }

    /// <summary>The yellow "Ad" badge, placed where <paramref name="at"/> says; it has a size of its own.</summary>
    static void Badge(SceneObject parent, Layout at)
    {
        var badge = UiBuild.Node(parent, "Badge", at.Sized(60, 38));
        UiBuild.Paint(badge, Palette.AdBadge, ImageShape.Rounded, 8, takesPointer: false);
        UiBuild.Text(badge, "Label", "Ad", Layout.Centre.Sized(60, 38), new TextStyle(24, Palette.AdInk));
    }

    // A neutral product picture: soft shapes, no words, nothing that looks like the game.
    static void Artwork(SceneObject parent, Layout layout)
    {
        var frame = UiBuild.Node(parent, "Artwork", layout);
        // Shapes are sized as fractions of the frame, so one drawing serves both the 420 x 150 and
        // the 520 x 360 picture.
        float w = layout.Width, h = layout.Height;
        UiBuild.Paint(frame, Color.Hex("#ECEEF2"), ImageShape.Rounded, 20, takesPointer: false);
        // Both sides come from the height, which keeps the sun a circle in any frame: 54 across at
        // height 150.
        UiBuild.Paint(UiBuild.Node(frame, "Sun", Layout.At(0.25f, 0.6f).Square(h * 0.36f)), Color.Hex("#F2C230"), ImageShape.Circle, takesPointer: false);
        UiBuild.Paint(UiBuild.Node(frame, "HillA", Layout.At(0.62f, 0).Sized(w * 0.7f, h * 0.45f)), Color.Hex("#A9C7B5"), ImageShape.Rounded, h * 0.2f, false);
        // The corner radius is half the hill's height (22.5 of 45 at frame height 150), which
        // rounds its ends fully.
        UiBuild.Paint(UiBuild.Node(frame, "HillB", Layout.At(0.3f, 0).Sized(w * 0.55f, h * 0.3f)), Color.Hex("#7FA893"), ImageShape.Rounded, h * 0.15f, false);
    }
}
