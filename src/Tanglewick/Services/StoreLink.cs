using Tanglewick.Engine;
using Tanglewick.Localisation;
using Tanglewick.Ui;

namespace Tanglewick.Services;

/// <summary>Opens a store page in the browser and tells the player, in a line on screen, what came of it.</summary>
public static class StoreLink
{
    public static void Open(Runtime runtime, string url)
    {
        if (url.Length == 0)
        {
            runtime.Log.Warning("No store link is set in this build");
            Toast.Show(runtime, LocalText.Of(runtime, TextIds.NoStorePage, "This build has no store page to open."));
        }
        else if (runtime.App.OpenUrl(url))
        {
            Toast.Show(runtime, LocalText.Format(runtime, TextIds.OpeningPage, "Opening {0} in your browser", url));
        }
        else
        {
            Toast.Show(runtime, LocalText.Format(runtime, TextIds.NoBrowser, "No web browser was found to open {0}", url));
        }
    }
}
