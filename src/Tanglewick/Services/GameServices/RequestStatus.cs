namespace Tanglewick.Services.GameServices;

/// <summary>How a request to the game services ended, as its callback receives it.</summary>
public enum RequestStatus
{
    Success = 1,
    TimeoutError = -1,
    InternalError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
}
