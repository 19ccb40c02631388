using Tanglewick.Engine.Input;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Authoring;

/// <summary>
/// Turns a click on a floor tile into the walker's new goal: attaches the spawner to "FloorHolder" once the maze exists,
/// finds the walker once it has been spawned, and on a press casts a ray from the main camera through the pointer.
/// The goal tile turns red (the previous goal gets its colour back, so the red tile is always the goal a save uses).
/// </summary>
public sealed class Clicks : Component
{
    /// <summary>How far the ray looks, in world units.</summary>
    public const float RayLength = 100;

    public static readonly Color GoalColor = new(1, 0, 0, 1);

    public PlayerMovement? player;
    public bool scriptAttched;

    Box? _goalFace;
    Color _goalFaceColor;

    protected override void Frame()
    {
        if (player == null || player.IsDestroyed)
        {
            player = null;
            var holder = Runtime.Find("FloorHolder");
            if (holder != null && !scriptAttched)
            {
                holder.AddComponent<SpawnPlayer>();
                scriptAttched = true;
            }
            player = Runtime.FindComponent<PlayerMovement>();
        }

        bool pressed = Input.PointerPressed || Input.TouchPhase == TouchPhase.Began;
        if (!pressed) return;
        var at = Input.PointerPressed ? Input.PointerPosition : Input.TouchPosition;
        // A press on a panel belongs to the panel, not to the maze under it.
        if (Runtime.Ui.IsOverUi(at)) return;
        var cam = Runtime.Render.MainCamera;
        if (cam == null) return;
        // Sensors are triggers: the ray passes through them to the floor.
        if (!Runtime.Physics.Raycast(cam.ScreenPointToRay(at), out var hit, RayLength, hitTriggers: false)) return;
        var tile = hit.Collider.Object;
        if (tile.Tag != MazeTags.CellFloor) return;

        MarkGoal(tile);
        player?.SendMessage("ChangeRoute", tile);
        Runtime.Find("ToolMazeCreate")?.SendMessage("DoneCreatPathFinder");
    }

    void MarkGoal(SceneObject tile)
    {
        if (_goalFace is { IsDestroyed: false }) _goalFace.Color = _goalFaceColor;
        _goalFace = tile.GetComponentInChildren<Box>();
        if (_goalFace == null) return;
        _goalFaceColor = _goalFace.Color;
        _goalFace.Color = GoalColor;
    }

    /// <summary>Removes the walker and starts over, for a new maze made in the same scene.</summary>
    public void Restart()
    {
        if (player is { IsDestroyed: false })
        {
            player._trailLine?.Points.Clear();
            player.Object.DestroyNow();
        }
        player = null;
        scriptAttched = false;
        _goalFace = null;
    }
}
