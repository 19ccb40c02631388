/*
 * Checks WorldView's projection by numbers alone. Window pixels are compared with the screen
 * pixels of the engine's Camera and taken back to world points, then the directions of the axes
 * and the order of depths are pinned with fixed values.
 */
using Tanglewick.Desktop.World;
using Tanglewick.Engine.Rendering;

namespace Tanglewick.Tests.Desktop;

[Collection(nameof(WorldViewTests))]
public class WorldViewTests
{
    [Theory]
    [InlineData(540, 960, 5f, 0f, 0f)]
    [InlineData(540, 960, 12.5f, 0.5f, 1.5f)]
    [InlineData(1280, 720, 3f, -2f, 4f)]
    public void GpuMappingAgreesWithTheEngineCamera(int width, int height, float size, float camX, float camZ)
    {
        using var rt = DesktopFixtures.NewRuntime();
        rt.Screen.Width = width;
        rt.Screen.Height = height;
        var o = rt.CreateObject("Camera");
        o.LocalPosition = new Vector3(camX, 4, camZ);
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = size;

        // The third point lies half a unit up and must still come back to its own X and Z: looking
        // straight down, height moves nothing sideways.
        foreach (var world in new[] { new Vector3(camX, 0, camZ), new Vector3(camX + 2, 0, camZ), new Vector3(camX, 0.5f, camZ + 3), new Vector3(camX - 1.5f, 0, camZ - 2.5f) })
        {
            var gpu = WorldView.ToWindowPixel(world, o.Position, camera.HalfWidth, camera.OrthographicSize, width, height);
            var engine = camera.WorldToScreen(world);
            Assert.Equal(engine.X, gpu.X, 2);
            Assert.Equal(height - engine.Y, gpu.Y, 2); // engine pixels grow upwards, window pixels downwards
            var back = camera.ScreenToWorld(new Vector2(gpu.X, height - gpu.Y));
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Z, back.Z, 3);
        }
    }

    [Fact]
    public void PlusXIsRightAndPlusZIsUpOnTheWindow()
    {
        var cam = new Vector3(0, 4, 0);
        // 2.8125 is the half width that goes with a half height of 5 in this window: 5 * 540 /
        // 960. One unit is then 96 pixels, so right lands near X 366 and up near Y 384.
        var centre = WorldView.ToWindowPixel(Vector3.Zero, cam, 2.8125f, 5, 540, 960);
        var right = WorldView.ToWindowPixel(new Vector3(1, 0, 0), cam, 2.8125f, 5, 540, 960);
        var up = WorldView.ToWindowPixel(new Vector3(0, 0, 1), cam, 2.8125f, 5, 540, 960);
        Assert.Equal(new Vector2(270, 480), centre);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y < centre.Y); // nearer the top of the window
    }

    [Fact]
    public void HigherObjectsAreNearerAndNothingAboveTheCameraIsSeen()
    {
        var cam = new Vector3(0, 4, 0);
        float floor = WorldView.Depth(new Vector3(0, 0, 0), cam, 3, 5);
        float piece = WorldView.Depth(new Vector3(0, 0.5f, 0), cam, 3, 5);
        // Height 4.5 is behind a camera at height 4, and a depth under -1 is outside the clip
        // range, so it is not drawn.
        float above = WorldView.Depth(new Vector3(0, 4.5f, 0), cam, 3, 5);
        Assert.InRange(floor, -1f, 1f);
        Assert.True(piece < floor);
        Assert.True(above < -1f);
    }
}
