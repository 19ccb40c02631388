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
    public sealed record Interstitial(SceneObject Root, Button Close, Label Timer);

    public sealed record Video(SceneObject Root, Button Close, Label Status, Image Progress);

    /// <summary>The bottom strip is 100 canvas units tall: the height a full-width banner takes on a phone held upright.</summary>
    public const float StripHeight = 100;

    public static SceneObject Banner(SceneObject canvas, AdSize size, AdPosition position)
    {
        float ay = position == AdPosition.Top ? 1 : 0;
        SceneObject root;
        if (size == AdSize.FullWidthAdaptive)
        {
            root = UiBuild.Strip(canvas, position == AdPosition.Top ? "Ad_Banner_Top" : "Ad_Banner_Bottom", ay, StripHeight);
            UiBuild.Paint(root, Palette.AdBack);
            UiBuild.Paint(UiBuild.Strip(root, "Edge", 1 - ay, 3), Color.Hex("#D5D7DC"));
            Badge(root, 0, 0.5f, 24, 0);
            UiBuild.Text(root, "Title", "Sample ad", 32, Palette.AdInk, 0, 0.5f, 104, 14, 520, 40, TextAlign.Left);
            UiBuild.Text(root, "Note", "Stand-in banner \u00b7 no real advertising", 20, Color.Hex("#7A7F88"), 0, 0.5f, 104, -20, 520, 28, TextAlign.Left);
        }
        else
        {
            // The 300 x 250 medium rectangle at twice its size, as a phone's density would draw it.
            root = UiBuild.Node(canvas, position == AdPosition.Top ? "Ad_Rectangle_Top" : "Ad_Rectangle_Bottom", 0.5f, ay, 0, position == AdPosition.Top ? -40 : 140, 600, 500);
            var card = UiBuild.Paint(root, Palette.AdBack, ImageShape.Rounded, 18);
            card.OutlineWidth = 3;
            card.OutlineColor = Color.Hex("#D5D7DC");
            Badge(root, 0, 1, 24, -24);
            UiBuild.Text(root, "Title", "Sample ad", 60, Palette.AdInk, 0.5f, 0.5f, 0, 90, 540, 80);
            UiBuild.Text(root, "Note", "Medium rectangle stand-in", 28, Color.Hex("#7A7F88"), 0.5f, 0.5f, 0, 30, 540, 40);
            Artwork(root, 0.5f, 0.5f, 0, -110, 420, 150);
        }
        root.SetActive(false);
        return root;
    }

    public static Interstitial BuildInterstitial(SceneObject canvas)
    {
        var root = UiBuild.Shade(canvas, "Ad_Interstitial");
        root.GetComponent<Image>()!.Color = Color.Hex("#000000D9");
        var card = UiBuild.Node(root, "Card", 0.5f, 0.5f, 0, 0, 640, 1040);
        UiBuild.Paint(card, Palette.AdBack, ImageShape.Rounded, 28);
        Badge(card, 0, 1, 32, -32);
        UiBuild.Text(card, "Title", "Sample ad", 84, Palette.AdInk, 0.5f, 1, 0, -170, 580, 110);
        UiBuild.Text(card, "Note", "A full-screen advertisement would appear here between mazes.", 32, Color.Hex("#5B6069"), 0.5f, 1, 0, -300, 520, 120);
        Artwork(card, 0.5f, 0.5f, 0, -60, 520, 360);
        UiBuild.Text(card, "Footer", "Tanglewick \u00b7 local ad stand-in", 24, Color.Hex("#9A9EA6"), 0.5f, 0, 0, 40, 560, 40);
        var timer = UiBuild.Text(card, "Timer", "", 26, Color.Hex("#7A7F88"), 1, 1, -28, -36, 200, 40, TextAlign.Right);
        var close = UiBuild.IconButton(card, "Bn_Close_Ad", Icons.Close(64), 1, 1, -24, -24, 72, Color.Hex("#30343BE6"));
        close.Object.SetActive(false);
        root.SetActive(false);
        return new Interstitial(root, close, timer);
    }

    public static Video BuildVideo(SceneObject canvas)
    {
        var root = UiBuild.Fill(canvas, "Ad_RewardedVideo");
        UiBuild.Paint(root, Color.Hex("#111214"));
        Badge(root, 0, 1, 32, -40);
        UiBuild.Text(root, "Title", "Sample video", 76, Color.White, 0.5f, 0.5f, 0, 260, 640, 100);
        UiBuild.Text(root, "Note", "A rewarded video would play here. Watch to the end to earn the hint.", 30, Color.Hex("#B9BCC4"), 0.5f, 0.5f, 0, 150, 560, 100);
        var screen = UiBuild.Node(root, "Screen", 0.5f, 0.5f, 0, -80, 600, 340);
        UiBuild.Paint(screen, Color.Hex("#24262B"), ImageShape.Rounded, 20);
        var play = UiBuild.Node(screen, "Play", 0.5f, 0.5f, 0, 0, 140, 140);
        UiBuild.Paint(play, Color.Hex("#FFFFFF26"), ImageShape.Circle, takesPointer: false);
        UiBuild.Icon(play, "Icon", Icons.Play(96), 0.5f, 0.5f, 4, 0, 84, 84);
        var status = UiBuild.Text(root, "Status", "", 36, Palette.Accent, 0.5f, 0.5f, 0, -300, 600, 56);
        var track = UiBuild.Node(root, "Track", 0.5f, 0.5f, 0, -360, 600, 12);
        UiBuild.Paint(track, Color.Hex("#3A3D44"), ImageShape.Rounded, 6, takesPointer: false);
        var fill = UiBuild.Paint(UiBuild.Fill(track, "Fill"), Palette.Accent, ImageShape.Rounded, 6, takesPointer: false);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var close = UiBuild.IconButton(root, "Bn_Close_Video", Icons.Close(64), 1, 1, -28, -28, 72, Color.Hex("#FFFFFF33"));
        UiBuild.Text(root, "CloseNote", "Closing early earns nothing", 22, Color.Hex("#8E929B"), 1, 1, -28, -108, 360, 32, TextAlign.Right);
        root.SetActive(false);
        return new Video(root, close, status, fill);
    }

    static void Badge(SceneObject parent, float ax, float ay, float x, float y)
    {
        var badge = UiBuild.Node(parent, "Badge", ax, ay, x, y, 60, 38);
        UiBuild.Paint(badge, Palette.AdBadge, ImageShape.Rounded, 8, takesPointer: false);
        UiBuild.Text(badge, "Label", "Ad", 24, Palette.AdInk, 0.5f, 0.5f, 0, 0, 60, 38);
    }

    // A neutral product picture: soft shapes, no words, nothing that looks like the game.
    static void Artwork(SceneObject parent, float ax, float ay, float x, float y, float w, float h)
    {
        var frame = UiBuild.Node(parent, "Artwork", ax, ay, x, y, w, h);
        UiBuild.Paint(frame, Color.Hex("#ECEEF2"), ImageShape.Rounded, 20, takesPointer: false);
        UiBuild.Paint(UiBuild.Node(frame, "Sun", 0.25f, 0.6f, 0, 0, h * 0.36f, h * 0.36f), Color.Hex("#F2C230"), ImageShape.Circle, takesPointer: false);
        UiBuild.Paint(UiBuild.Node(frame, "HillA", 0.62f, 0, 0, 0, w * 0.7f, h * 0.45f), Color.Hex("#A9C7B5"), ImageShape.Rounded, h * 0.2f, false);
        UiBuild.Paint(UiBuild.Node(frame, "HillB", 0.3f, 0, 0, 0, w * 0.55f, h * 0.3f), Color.Hex("#7FA893"), ImageShape.Rounded, h * 0.15f, false);
    }
}
