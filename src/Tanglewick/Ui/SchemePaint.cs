using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>
/// Paints the image or label beside it in one role's colour of the scheme the player chose, when it is shown and again
/// whenever the choice changes (<see cref="RepaintAll"/>), so a lobby built before the choice follows it at once.
/// </summary>
public sealed class SchemePaint : Component
{
    public ColourScheme.Role _role;

    /// <summary>Keeps <paramref name="o"/>'s image or label in the chosen scheme's colour of <paramref name="role"/>.</summary>
    public static SceneObject On(SceneObject o, ColourScheme.Role role)
    {
        // Adding it to a shown object already painted it, before it knew its role.
        var paint = o.AddComponent<SchemePaint>();
        paint._role = role;
        if (paint.IsEnabledAndActive && o.Runtime is { } runtime) paint.Paint(ColourScheme.Chosen(runtime.Store));
        return o;
    }

    /// <summary>Repaints every part of the scene that follows the scheme, shown or hidden (after the player chose another).</summary>
    public static void RepaintAll(Runtime runtime)
    {
        var scheme = ColourScheme.Chosen(runtime.Store);
        foreach (var paint in runtime.FindComponents<SchemePaint>(includeInactive: true)) paint.Paint(scheme);
    }

    protected override void Enabled() => Paint(ColourScheme.Chosen(Runtime.Store));

    void Paint(ColourScheme scheme)
    {
        var colour = scheme.ColourOf(_role);
        if (GetComponent<Image>() is { } image) image.Color = colour;
        else if (GetComponent<Label>() is { } label) label.Color = colour;
    }
}
