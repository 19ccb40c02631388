using System.Text.Json;

namespace Tanglewick.Services.GameServices;

/// <summary>A server's answer: its status and JSON body, or status 0 when the server could not be reached.</summary>
public sealed record ServerReply(int Status, JsonElement Body)
{
    public static readonly ServerReply Unreachable = new(0, default);

    public bool Offline => Status == 0;
    public bool Ok => Status is >= 200 and < 300;
}
