using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace StreetTrader.Server.Api;

/// <summary>
/// Reads a request's JSON body within the size limit, whatever server is underneath, and turns every way it
/// can be wrong (no JSON, too long, broken, a field missing, null or of the wrong type) into a 4xx that says so.
/// </summary>
internal static class JsonBody
{
    public static async Task<Parsed<T>> ReadAsync<T>(HttpRequest request, JsonTypeInfo<T> type, long limit, CancellationToken cancellation)
        where T : class
    {
        if (!request.HasJsonContentType())
        {
            return Parsed<T>.Refused(Refusal.Of(StatusCodes.Status415UnsupportedMediaType, "not-json", "The body must be JSON (Content-Type: application/json)."));
        }

        if (request.ContentLength > limit || await LimitedBytesAsync(request.Body, limit, cancellation) is not { } body)
        {
            return Parsed<T>.Refused(TooLarge(limit));
        }

        try
        {
            return JsonSerializer.Deserialize(body, type) is { } value
                ? value
                : Parsed<T>.Refused(Refusal.Of(StatusCodes.Status400BadRequest, "bad-json", "The body must be a JSON object."));
        }
        catch (JsonException failure)
        {
            var where = string.IsNullOrEmpty(failure.Path) || failure.Path == "$" ? string.Empty : $" (at {failure.Path})";
            return Parsed<T>.Refused(Refusal.Of(
                StatusCodes.Status400BadRequest, "bad-json", $"The body is not the JSON this call takes{where}: a field is missing, null, of the wrong type, or the text is broken."));
        }
    }

    public static IResult TooLarge(long limit) =>
        Refusal.Of(StatusCodes.Status413PayloadTooLarge, "too-large", $"The body is longer than the {limit} bytes this server takes.");

    /// <summary>The whole body, or null as soon as it runs past the limit.</summary>
    private static async Task<byte[]?> LimitedBytesAsync(Stream body, long limit, CancellationToken cancellation)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(chunk, cancellation)) > 0)
        {
            if (buffer.Length + read > limit)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
