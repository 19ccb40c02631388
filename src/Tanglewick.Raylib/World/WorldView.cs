using System.Numerics;

namespace Tanglewick.Desktop.World;

/// <summary>
/// The matrices of a camera that looks straight down −y with world +x to the right of the screen and +z to the top.
/// Seen from above, a right-handed view with +z up would put +x on the left, so the view mirrors: view x = world x,
/// view y = world z, view z = world y (the camera looks along −z of its view space, so higher objects are nearer).
/// Matrices use System.Numerics' row-vector convention; their memory read as column-major is what OpenGL wants.
/// </summary>
internal static class WorldView
{
    /// <summary>How far below the camera the view reaches; anything above the camera is behind it and not drawn.</summary>
    public const float Near = 0.01f;
    public const float Far = 1000f;

    public static Matrix4x4 View(Vector3 camera) => new(
        1, 0, 0, 0,
        0, 0, 1, 0,
        0, 1, 0, 0,
        -camera.X, -camera.Z, -camera.Y, 1);

    /// <summary>An OpenGL orthographic projection (depth to −1..1) of a view <paramref name="halfWidth"/> by <paramref name="halfHeight"/>.</summary>
    public static Matrix4x4 Projection(float halfWidth, float halfHeight)
    {
        float w = MathF.Max(halfWidth, 1e-6f), h = MathF.Max(halfHeight, 1e-6f);
        return new Matrix4x4(
            1 / w, 0, 0, 0,
            0, 1 / h, 0, 0,
            0, 0, -2 / (Far - Near), 0,
            0, 0, -(Far + Near) / (Far - Near), 1);
    }

    /// <summary>Window pixel (origin top-left, y down) where a world point lands, as the GPU computes it.</summary>
    public static Vector2 ToWindowPixel(Vector3 world, Vector3 camera, float halfWidth, float halfHeight, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), View(camera) * Projection(halfWidth, halfHeight));
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector2((nx + 1) * 0.5f * width, (1 - ny) * 0.5f * height);
    }

    /// <summary>Depth of a world point in normalised device coordinates: −1 at the near plane, 1 at the far one.</summary>
    public static float Depth(Vector3 world, Vector3 camera, float halfWidth, float halfHeight)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), View(camera) * Projection(halfWidth, halfHeight));
        return clip.Z / clip.W;
    }
}
