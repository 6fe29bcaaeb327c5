/*
 * Builds the JSON refusals the endpoints return: each named method fixes one status code and hands
 * its message to Make.
 */
namespace Larkspur.Server.Hosting;

/// <summary>The answers for refused requests: a status and one line saying why, as {"error": "..."}.</summary>
public static class ApiError
{
    public static IResult BadRequest(string message) => Make(StatusCodes.Status400BadRequest, message);

    public static IResult Unauthorized(string message) => Make(StatusCodes.Status401Unauthorized, message);

    public static IResult Forbidden(string message) => Make(StatusCodes.Status403Forbidden, message);

    public static IResult NotFound(string message) => Make(StatusCodes.Status404NotFound, message);

    public static IResult Conflict(string message) => Make(StatusCodes.Status409Conflict, message);

    public static IResult TooLarge(string message) => Make(StatusCodes.Status413PayloadTooLarge, message);

    public static IResult TooMany(string message) => Make(StatusCodes.Status429TooManyRequests, message);

    /// <summary>
    /// Sends nothing by itself; the answer is written only when an endpoint returns this result.
    /// </summary>
    public static IResult Make(int status, string message) => Results.Json(new ErrorBody(message), statusCode: status);

    /// <summary>
    /// Public because ServerHost writes it straight to the response where no IResult can be
    /// returned, in the rate limiter's rejection and the exception handler.
    /// </summary>
    public sealed record ErrorBody(string Error);
}
