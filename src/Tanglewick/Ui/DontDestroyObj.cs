using Tanglewick.Engine;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Ui;

/// <summary>
/// Keeps its object across scene loads. Only the first such object lives: a copy that a later scene brings along
/// removes itself as soon as it is created.
/// </summary>
public sealed class DontDestroyObj : Component
{
    protected override void Created()
    {
        Runtime.KeepAcrossLoads(Object);
        // The first copy counts while it is switched off too.
        foreach (var other in Runtime.FindComponents<DontDestroyObj>(includeInactive: true))
        {
            if (other == this) continue;
            Object.DestroyNow();
            return;
        }
    }

    /// <summary>The surviving keep-alive component of a runtime, if any.</summary>
    public static DontDestroyObj? Find(Runtime runtime) => runtime.FindComponent<DontDestroyObj>();
}
