/*
 * Builds the ApiError answer in two forms: Of gives a result for an endpoint to return, and
 * WriteAsync writes straight to the response where there is no result to return, as in the rate
 * limiter and the failure handlers.
 */
namespace StreetTrader.Server.Api;

/// <summary>The API's refusals, each with its status, code and message.</summary>
internal static class Refusal
{
    public static IResult Of(int status, string code, string message) =>
        Results.Json(new ApiError(code, message), ApiJson.Default.ApiError, statusCode: status);

    public static Task WriteAsync(HttpContext context, int status, string code, string message)
    {
        // Set before the body is written, because starting the body sends the status.
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ApiError(code, message), ApiJson.Default.ApiError);
    }
}
