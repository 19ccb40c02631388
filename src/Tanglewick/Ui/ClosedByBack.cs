using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>
/// Marks a prompt that the back key closes through its own "not now" button, whatever the scene's back key points at
/// and in any state of the game (the rating prompt opens over a cleared maze, where the scene's key rests).
/// </summary>
public sealed class ClosedByBack : Component
{
    public Button? _close;

    /// <summary>Clicks the close button of the open prompt, if one is open. True when the press was taken.</summary>
    public static bool TakeBackKey(Runtime runtime)
    {
        if (runtime.FindComponent<ClosedByBack>() is not { _close: { } close } || !close.IsEnabledAndActive) return false;
        close.Click();
        return true;
    }
}
