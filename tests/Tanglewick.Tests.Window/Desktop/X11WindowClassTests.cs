using Tanglewick.Desktop;

namespace Tanglewick.Tests.Desktop;

/// <summary>
/// The window's X11 class goes on this process's windows, found among every program's top-level windows on the display,
/// which come and go meanwhile. Holds no instance and opens no window, only a connection: runs beside the others.
/// </summary>
[Collection(nameof(X11WindowClassTests))]
public class X11WindowClassTests
{
    [DisplayFact]
    public void A_window_that_closed_after_it_was_listed_is_nobody_s_and_the_game_goes_on()
    {
        // No client holds this id, as none holds a window that has just closed: the server answers with an error.
        Assert.Equal(-1, X11WindowClass.ProcessOf(0x1FFF_FFFF));
    }
}
