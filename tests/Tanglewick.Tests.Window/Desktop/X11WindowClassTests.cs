using Tanglewick.Desktop;

namespace Tanglewick.Tests.Desktop;

/// <summary>Looking through the display's windows for this process's own, beside other clients that come and go.</summary>
[Collection(nameof(X11WindowClassTests))]
public class X11WindowClassTests
{
    [DisplayFact]
    public void A_window_gone_before_it_is_read_is_nobodys_and_the_process_goes_on()
    {
        // No client holds this id: the server answers BadWindow, as it does for another client's window closed between
        // the list and the read. Xlib's default handler would end this process here.
        Assert.Equal(-1, X11WindowClass.ProcessOf(0x3FFF_FFF0));
        Assert.Equal(-1, X11WindowClass.ProcessOf(0x3FFF_FFF0));
    }
}
