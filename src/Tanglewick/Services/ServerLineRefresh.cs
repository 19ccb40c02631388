using Tanglewick.Engine.Scene;
using Tanglewick.Services.GameServices;

namespace Tanglewick.Services;

/// <summary>Puts the server in use back into its line each time the line's panel opens, so a refusal shown the last time does not linger.</summary>
public sealed class ServerLineRefresh : Component
{
    public ServerLine? _line;

    protected override void Enabled()
    {
        if (_line != null && GameServicesClient.Find(Runtime) is { } client) _line.Refresh(client);
    }
}
