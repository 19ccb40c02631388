namespace Tanglewick.Services.GameServices;

/// <summary>How the saved-game selection screen ended.</summary>
public enum SelectionStatus
{
    SavedGameSelected = 1,
    UserClosedScreen = 2,
    TimeoutError = -1,
    InternalError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
}
