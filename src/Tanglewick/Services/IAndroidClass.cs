namespace Tanglewick.Services;

/// <summary>An Android class reached through the bridge: its static fields and static methods.</summary>
public interface IAndroidClass
{
    object? GetStatic(string field);

    object? CallStatic(string method, params object?[] args);
}
