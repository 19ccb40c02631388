using Tanglewick.Engine;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Ui;

/// <summary>
/// Keeps its object across scene loads. Only the first such object lives: a copy that a later scene brings along
/// removes itself as soon as it is created.
/// </summary>
public sealed class DontDestroyObj : Component
{
    /// <summary>The class-wide instance: set when the component is created, cleared when it ends. A mirror for the calls routed through it; a runtime's own is found with <see cref="Find"/>.</summary>
    public static DontDestroyObj? instance;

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
        instance = this;
    }

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The surviving keep-alive component of a runtime, found among its objects, if any.</summary>
    public static DontDestroyObj? Find(Runtime runtime) => runtime.FindComponent<DontDestroyObj>();
}
