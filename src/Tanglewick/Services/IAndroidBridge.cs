namespace Tanglewick.Services;

/// <summary>
/// The game's reach into the Android runtime on a phone: classes by name, new objects, and the current activity. Calls
/// go by method name, as the runtime's own bridge makes them. The desktop has none.
/// </summary>
public interface IAndroidBridge
{
    IAndroidClass Class(string className);

    IAndroidObject New(string className, params object?[] args);

    /// <summary>The activity the game runs in.</summary>
    IAndroidObject CurrentActivity();
}
