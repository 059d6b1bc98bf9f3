namespace EightBall.Server.Api;

/// <summary>Error answers: a status code and a JSON body {"code", "message"} that the client library surfaces.</summary>
public static class ApiError
{
    public static IResult Of(int status, string message) =>
        Results.Json(new ErrorBody(status, message), statusCode: status);

    public static IResult Unauthorized(string message = "Session missing or expired.") => Of(StatusCodes.Status401Unauthorized, message);

    public static IResult BadRequest(string message) => Of(StatusCodes.Status400BadRequest, message);

    public static IResult NotFound(string message) => Of(StatusCodes.Status404NotFound, message);

    public sealed record ErrorBody(int code, string message);
}
