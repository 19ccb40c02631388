using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tanglewick.Services.GameServices;

/// <summary>
/// HTTP to a game-services server. Every call blocks, so it runs on the services' network worker, never on the game's
/// thread; a server that does not answer within <see cref="Timeout"/> counts as unreachable.
/// </summary>
public sealed class ServerTransport : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(8);

    readonly HttpClient _http;

    /// <param name="handler">The network underneath (tests hand one in); the machine's own by default.</param>
    public ServerTransport(Uri server, HttpMessageHandler? handler = null)
    {
        Server = server;
        _http = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = Timeout }, disposeHandler: handler == null)
        {
            BaseAddress = server,
            Timeout = Timeout,
        };
    }

    public Uri Server { get; }

    /// <summary>A JSON body for <see cref="Send"/>, written by the serializer made for its type at compile time.</summary>
    public static HttpContent Json<T>(T body, JsonTypeInfo<T> type) => JsonContent.Create(body, type);

    public ServerReply Send(HttpMethod method, string path, string? token, HttpContent? body = null)
    {
        using var request = new HttpRequestMessage(method, path.TrimStart('/'));
        if (body != null) request.Content = body;
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            // The worker thread has no synchronisation context, so waiting here cannot deadlock.
            using var response = _http.SendAsync(request).GetAwaiter().GetResult();
            var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            return new ServerReply((int)response.StatusCode, Parse(text));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or OperationCanceledException)
        {
            return ServerReply.Unreachable;
        }
    }

    static JsonElement Parse(string text)
    {
        if (text.Length == 0) return default;
        try { return JsonDocument.Parse(text).RootElement.Clone(); }
        catch (JsonException) { return default; }
    }

    public void Dispose() => _http.Dispose();
}
