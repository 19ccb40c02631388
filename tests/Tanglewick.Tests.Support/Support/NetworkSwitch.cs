namespace Tanglewick.Tests.Support;

/// <summary>The machine's network with a plug: pulled, every request fails as an unreachable server's would.</summary>
public sealed class NetworkSwitch() : DelegatingHandler(new SocketsHttpHandler())
{
    volatile bool _offline;

    public bool Offline
    {
        get => _offline;
        set => _offline = value;
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct) =>
        _offline ? throw new HttpRequestException("network unreachable (test)") : base.SendAsync(request, ct);
}
