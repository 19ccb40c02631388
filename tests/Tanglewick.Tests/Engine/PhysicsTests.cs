using Tanglewick.Engine.Physics;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Tests.Engine;

public sealed class PhysicsTests
{
    sealed class Sensor : Component
    {
        public readonly List<(ContactPhase, string, bool)> Seen = new();
        protected override void Contact(Contact contact) => Seen.Add((contact.Phase, contact.Other.Object.Name, contact.IsTrigger));
    }

    [Fact]
    public void A_moving_collider_gets_enter_stay_and_exit_per_physics_step()
    {
        using var g = new TestGame(frameRate: 50);
        var floor = g.Runtime.CreateObject("Floor_3");
        floor.Position = new Vector3(2, 0, 0);
        floor.AddComponent<BoxCollider>().IsTrigger = true;
        var walker = g.Runtime.CreateObject("Walker");
        var body = walker.AddComponent<BoxCollider>();
        body.Moves = true;
        body.Size = new Vector3(0.5f, 0.5f, 0.5f);
        var sensor = walker.AddComponent<Sensor>();

        g.Frames(1);
        Assert.Empty(sensor.Seen);
        walker.Position = new Vector3(1.8f, 0, 0);
        g.Frames(2);
        walker.Position = new Vector3(5, 0, 0);
        g.Frames(1);
        Assert.Equal(new[] { (ContactPhase.Enter, "Floor_3", true), (ContactPhase.Stay, "Floor_3", true), (ContactPhase.Exit, "Floor_3", true) }, sensor.Seen);
    }

    [Fact]
    public void A_ray_from_the_camera_through_the_pointer_hits_the_cell_under_it()
    {
        using var g = new TestGame();
        var cam = g.Runtime.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Position = new Vector3(0, 4, 0);
        cam.AddComponent<Camera>().OrthographicSize = 5;
        SceneObject Cell(string name, float x)
        {
            var o = g.Runtime.CreateObject(name);
            o.Position = new Vector3(x, 0, 0);
            o.AddComponent<BoxCollider>();
            return o;
        }
        var left = Cell("Left", -2);
        var right = Cell("Right", 2);
        var screen = g.Runtime.Screen;
        var overRight = cam.GetComponent<Camera>()!.WorldToScreen(new Vector3(2, 0, 0));
        g.Host.BeforeFrame = rt => rt.Input.SetPointer(overRight, false);
        g.Frames(1);

        Assert.True(g.Runtime.Physics.Raycast(g.Runtime.Physics.PointerRay(), out var hit));
        Assert.Same(right, hit.Collider.Object);
        Assert.Equal(new Vector2(screen.Width * 0.5f + 2 / (5f * screen.Aspect) * screen.Width * 0.5f, screen.Height * 0.5f), overRight);
        right.SetActive(false);
        Assert.False(g.Runtime.Physics.Raycast(g.Runtime.Physics.PointerRay(), out _));
        Assert.NotNull(left);
    }
}
