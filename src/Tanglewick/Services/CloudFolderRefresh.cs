using Tanglewick.Engine.Scene;
using Tanglewick.Localisation;
using Tanglewick.Services.GameServices;

namespace Tanglewick.Services;

/// <summary>
/// Puts the folder in use back into its cloud folder line each time the line's panel opens, so a refusal shown the last
/// time does not linger and a folder set elsewhere shows; and again when the player picks another language, so the
/// note under the field follows it.
/// </summary>
public sealed class CloudFolderRefresh : Component
{
    public CloudFolderLine? _line;
    LanguageDataLoad? _table;
    LanguageChange? _listener;

    protected override void Started()
    {
        _table = LanguageDataLoad.Find(Runtime);
        if (_table == null) return;
        _listener ??= Refresh;
        _table.Subscribe(_listener);
    }

    protected override void Enabled() => Refresh();

    void Refresh()
    {
        if (_line != null && GameServicesClient.Find(Runtime) is { } client) _line.Refresh(client);
    }

    protected override void Destroyed()
    {
        if (_table != null && _listener != null) _table.Unsubscribe(_listener);
    }
}
