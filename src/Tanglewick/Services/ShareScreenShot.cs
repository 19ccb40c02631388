using System.Collections;
using System.Globalization;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Services.GameServices;

namespace Tanglewick.Services;

/// <summary>
/// Shares the screen: captures the drawn frame as a PNG in the data folder, named by the local time of the capture, and
/// hands it with a challenge and the game's store link to the phone's share mechanism (an Android send intent through
/// <see cref="_android"/>). On the desktop there is no such mechanism: the file is written, a short message in the game
/// says where, and the path goes on the clipboard.
/// </summary>
public sealed class ShareScreenShot : Component
{
    /// <summary>The first instance created; later ones do not replace it.</summary>
    public static ShareScreenShot? instance;

    public const string TimePattern = "yyyy-MM-dd-HHmmss";
    public const string ImageType = "image/png";

    /// <summary>The note's first line in English; the path goes on a line of its own under it.</summary>
    public const string SavedText = "Screenshot saved \u00b7 path copied";

    bool isProcessing;
    string subject = "Tanglewick";
    string message = "Can you beat my score in Tanglewick? ";
    string destination = "";
    string _downUrl = "";
    Routine? _routine;
    Routine? _messageRoutine;

    // ---- scene content --------------------------------------------------------------------------

    /// <summary>The bridge to the Android runtime; null where there is none (the desktop).</summary>
    public IAndroidBridge? _android;

    /// <summary>The desktop's note of where the file went, and its text.</summary>
    public SceneObject? _uiShared;
    public Label? _txShared;

    /// <summary>The note's second line: the saved file's path.</summary>
    public Label? _txSharedPath;

    /// <summary>Real seconds the note stays.</summary>
    public float _noteSeconds = 4f;

    public bool IsProcessing => isProcessing;
    public string Destination => destination;

    /// <summary>The text handed over with the picture: the challenge, "Download" and the store link.</summary>
    public string ShareText => message + " Download " + _downUrl;

    protected override void Created()
    {
        instance ??= this;
    }

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void Enabled()
    {
        var ids = GameIds.Load(Runtime);
        _downUrl = ids.appUrlAndroid;
        subject = ids.appName;
    }

    /// <summary>The share button: one share at a time; a press while one is under way is ignored.</summary>
    public void ButtonShare()
    {
        if (isProcessing && _routine is { IsFinished: false }) return;
        // The picture is of the game, not of a notice: a previous share's line (with its local path) and any other
        // short line go before the frame is drawn that the capture takes.
        if (_messageRoutine is { IsFinished: false }) StopRoutine(_messageRoutine);
        _uiShared?.SetActive(false);
        Ui.Toast.Hide(Runtime);
        _routine = StartRoutine(ShareScreenshot());
    }

    public IEnumerator ShareScreenshot()
    {
        isProcessing = true;
        try
        {
            yield return Wait.EndOfFrame;
            var capture = Runtime.ScreenCapture;
            if (capture == null)
            {
                Log.Warning("Screenshot not shared: there is no window to capture");
                yield break;
            }
            CapturedFrame? frame = null;
            capture.CaptureFrame(f => frame = f);
            while (frame == null) yield return null;
            if (!frame.Succeeded)
            {
                Log.Warning($"Screenshot not shared: the screen could not be captured ({frame.Error})");
                yield break;
            }
            // The file is written and flushed to the disk on a worker: a slow or busy disk must not hold a frame.
            // The invariant culture: the name's digits and separators are the same in every language.
            var stamp = Runtime.App.Now.ToString(TimePattern, CultureInfo.InvariantCulture);
            var folder = Runtime.App.PersistentDataPath;
            var png = frame.Png!;
            var writing = Task.Run(() => Write(folder, stamp, png));
            while (!writing.IsCompleted) yield return null;
            var (path, error) = writing.Result;
            if (path == null)
            {
                Log.Warning($"Screenshot not shared: it could not be written to {folder} ({error})");
                yield break;
            }
            destination = path;
            Log.Info($"Screenshot saved to {destination}");
            ShareMethode();
        }
        finally
        {
            // Whatever happened, the button works again.
            isProcessing = false;
        }
    }

    /// <summary>The file of a capture, or why there is none.</summary>
    static (string? Path, string? Error) Write(string folder, string stamp, byte[] png)
    {
        try
        {
            // A second capture within the same second gets "-2" (then "-3", ...) rather than replacing the first.
            return (AtomicFile.WriteNew(folder, stamp, ".png", png), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
    }

    /// <summary>Hands the file to the phone's share mechanism; on the desktop, says where it is and copies the path.</summary>
    public void ShareMethode()
    {
        if (Runtime.App.Platform == Platform.Android && _android != null)
        {
            var intentClass = _android.Class("android.content.Intent");
            var intent = _android.New("android.content.Intent");
            intent.Call("setAction", intentClass.GetStatic("ACTION_SEND"));
            var uri = _android.Class("android.net.Uri").CallStatic("parse", "file://" + destination);
            intent.Call("putExtra", intentClass.GetStatic("EXTRA_STREAM"), uri);
            intent.Call("putExtra", intentClass.GetStatic("EXTRA_TEXT"), ShareText);
            intent.Call("putExtra", intentClass.GetStatic("EXTRA_SUBJECT"), subject);
            intent.Call("setType", ImageType);
            _android.CurrentActivity().Call("startActivity", intent);
            return;
        }
        Runtime.App.SetClipboardText(destination);
        if (_txShared != null) _txShared.Text = Localisation.LocalText.Of(Runtime, Localisation.TextIds.ScreenshotSaved, SavedText);
        if (_txSharedPath != null) _txSharedPath.Text = destination;
        if (_uiShared == null) return;
        if (_messageRoutine is { IsFinished: false }) StopRoutine(_messageRoutine);
        _uiShared.SetActive(true);
        _messageRoutine = StartRoutine(HideNote());
    }

    IEnumerator HideNote()
    {
        yield return Wait.RealSeconds(_noteSeconds);
        _uiShared?.SetActive(false);
    }
}
