using System.Numerics;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Rendering;

/// <summary>
/// An orthographic camera looking straight down (−y) with world +z towards the top of the screen and +x to the right.
/// <see cref="OrthographicSize"/> is half the visible height in world units.
/// </summary>
public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    public float OrthographicSize = 5f;
    public Color Background = Color.Hex("#1E2233");

    /// <summary>Cameras draw in ascending depth; a camera that does not clear draws over the ones before it.</summary>
    public int Depth;
    public bool ClearsBackground = true;

    /// <summary>Half the visible width in world units for the current screen.</summary>
    public float HalfWidth => OrthographicSize * Runtime.Screen.Aspect;

    /// <summary>World point on the board plane (y = 0) under a screen pixel (origin bottom-left, y up).</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var s = Runtime.Screen;
        float nx = s.Width == 0 ? 0 : screen.X / s.Width * 2f - 1f;
        float ny = s.Height == 0 ? 0 : screen.Y / s.Height * 2f - 1f;
        var p = Object.Position;
        return new Vector3(p.X + nx * HalfWidth, 0, p.Z + ny * OrthographicSize);
    }

    /// <summary>Screen pixel (origin bottom-left, y up) of a world point.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var s = Runtime.Screen;
        var p = Object.Position;
        float nx = (world.X - p.X) / HalfWidth;
        float ny = (world.Z - p.Z) / OrthographicSize;
        return new Vector2((nx + 1f) * 0.5f * s.Width, (ny + 1f) * 0.5f * s.Height);
    }

    /// <summary>A ray from the camera straight down through the screen pixel.</summary>
    public Physics.Ray ScreenPointToRay(Vector2 screen)
    {
        var onPlane = ScreenToWorld(screen);
        var origin = new Vector3(onPlane.X, Object.Position.Y, onPlane.Z);
        return new Physics.Ray(origin, -Vector3.UnitY);
    }

    protected internal override void Enabled() => Runtime.Render.Cameras.Add(this);
    protected internal override void Disabled() => Runtime.Render.Cameras.Remove(this);
}
