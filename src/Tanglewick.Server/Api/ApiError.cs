namespace Tanglewick.Server.Api;

/// <summary>Every refusal's body: a fixed text of the server's own, never an exception's message or a stored value.</summary>
public sealed record ApiError(string Error)
{
    public static IResult Status(int status, string error) => Results.Json(new ApiError(error), statusCode: status);
    public static IResult BadRequest(string error) => Status(StatusCodes.Status400BadRequest, error);
    public static IResult NotFound(string error) => Status(StatusCodes.Status404NotFound, error);
}
