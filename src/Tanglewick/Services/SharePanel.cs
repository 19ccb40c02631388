using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Ui;

namespace Tanglewick.Services;

/// <summary>
/// The share component of a scene and its desktop note: a strip under the top bar saying where the picture went, in
/// two lines of their own: what happened ("Screenshot saved · path copied"), and under it the file's path on one line,
/// smaller, shrunk to the strip's width when it is long, so the path is never broken across lines.
/// </summary>
public static class SharePanel
{
    public const float NoteWidth = 660, NoteHeight = 96, LineWidth = 620;

    public static ShareScreenShot Build(SceneObject canvas)
    {
        var runtime = canvas.Runtime!;
        var share = runtime.CreateObject("ShareScreenShot").AddComponent<ShareScreenShot>();
        var note = UiBuild.Node(canvas, "Ui_Shared", Layout.Top.Sized(NoteWidth, NoteHeight).Moved(0, -150));
        UiBuild.Paint(note, Palette.PanelRaised.WithAlpha(0.96f), ImageShape.Rounded, 24, takesPointer: false);
        var text = UiBuild.Text(note, "Tx_Shared", "", Layout.Top.Sized(LineWidth, 40).Moved(0, -8), new TextStyle(28, Palette.Text));
        text.Wrap = false;
        var path = UiBuild.Text(note, "Tx_SharedPath", "", Layout.Bottom.Sized(LineWidth, 32).Moved(0, 10), new TextStyle(22, Palette.AccentLight));
        path.Wrap = false;
        note.SetActive(false);
        share._uiShared = note;
        share._txShared = text;
        share._txSharedPath = path;
        return share;
    }
}
