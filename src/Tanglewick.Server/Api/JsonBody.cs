using System.Text.Json;

namespace Tanglewick.Server.Api;

/// <summary>
/// Reads a request's JSON object, refusing it past <c>maxBytes</c> whatever the transfer (a declared length is refused
/// before reading; a chunked body is cut off at the limit), so no request can make the server hold more than that.
/// </summary>
public static class JsonBody
{
    public const int SmallLimit = 4 * 1024;

    public static async Task<(JsonDocument? Doc, IResult? Error)> ReadObjectAsync(HttpRequest request, int maxBytes, CancellationToken ct)
    {
        if (request.ContentLength > maxBytes) return (null, TooLarge(maxBytes));
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = await request.Body.ReadAsync(chunk, ct)) > 0)
        {
            if (buffer.Length + n > maxBytes) return (null, TooLarge(maxBytes));
            buffer.Write(chunk, 0, n);
        }
        try
        {
            var doc = JsonDocument.Parse(buffer.GetBuffer().AsMemory(0, (int)buffer.Length), new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return (doc, null);
            doc.Dispose();
        }
        catch (JsonException)
        {
        }
        return (null, ApiError.BadRequest("the body must be a JSON object"));
    }

    public static bool TryLong(JsonElement obj, string name, out long value)
    {
        value = 0;
        return obj.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt64(out value);
    }

    public static string? Text(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;

    static IResult TooLarge(int max) => ApiError.Status(StatusCodes.Status413PayloadTooLarge, $"the body is limited to {max} bytes");
}
