using System.Numerics;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Authoring;

/// <summary>
/// Put on "FloorHolder" by the click handler: as soon as the floors exist, places the walker (the packaged template
/// "Player") half a unit above floor <see cref="spawnInCell"/>, once, and switches itself off.
/// </summary>
public sealed class SpawnPlayer : Component
{
    public const string PlayerTemplate = "Player";

    /// <summary>The floor to spawn on: its child index, which is its cell number.</summary>
    public int spawnInCell;

    protected override void Frame()
    {
        if (Object.ChildCount == 0) return;
        // Done either way: a bad cell or a missing template would fail again every frame.
        IsEnabled = false;
        if (spawnInCell < 0 || spawnInCell >= Object.ChildCount)
        {
            Log.Warning($"No floor {spawnInCell} to spawn the walker on");
            return;
        }
        var template = Runtime.Resources.LoadTemplate(PlayerTemplate);
        if (template == null)
        {
            Log.Warning($"No packaged template \"{PlayerTemplate}\" for the walker");
            return;
        }
        var p = Object.GetChild(spawnInCell).Position;
        var walker = Runtime.Copy(template);
        walker.LocalRotation = Quaternion.Identity;
        walker.Position = new Vector3(p.X, p.Y + 0.5f, p.Z);
    }
}
