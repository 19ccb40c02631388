namespace Tanglewick.Services;

/// <summary>An Android object reached through the bridge.</summary>
public interface IAndroidObject
{
    object? Call(string method, params object?[] args);
}
