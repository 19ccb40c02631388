using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Ui;

namespace Tanglewick.Services;

/// <summary>The share component of a scene and its desktop note: a strip under the top bar saying where the picture went.</summary>
public static class SharePanel
{
    public static ShareScreenShot Build(SceneObject canvas)
    {
        var runtime = canvas.Runtime!;
        var share = runtime.CreateObject("ShareScreenShot").AddComponent<ShareScreenShot>();
        var note = UiBuild.Node(canvas, "Ui_Shared", Layout.Top.Sized(660, 120).Moved(0, -150));
        UiBuild.Paint(note, Palette.PanelRaised.WithAlpha(0.96f), ImageShape.Rounded, 24, takesPointer: false);
        var text = UiBuild.Text(note, "Tx_Shared", "", Layout.Centre.Sized(620, 100), new TextStyle(26, Palette.Text));
        note.SetActive(false);
        share._uiShared = note;
        share._txShared = text;
        return share;
    }
}
