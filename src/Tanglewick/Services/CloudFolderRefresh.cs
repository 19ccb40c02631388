using Tanglewick.Engine.Scene;
using Tanglewick.Services.GameServices;

namespace Tanglewick.Services;

/// <summary>
/// Puts the folder in use back into its cloud folder line each time the line's panel opens, so a refusal shown the last
/// time does not linger and a folder set elsewhere shows.
/// </summary>
public sealed class CloudFolderRefresh : Component
{
    public CloudFolderLine? _line;

    protected override void Enabled()
    {
        if (_line != null && GameServicesClient.Find(Runtime) is { } client) _line.Refresh(client);
    }
}
