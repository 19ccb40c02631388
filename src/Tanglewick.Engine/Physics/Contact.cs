namespace Tanglewick.Engine.Physics;

public enum ContactPhase { Enter, Stay, Exit }

/// <summary>A contact between two colliders in one physics step, as seen by one of them.</summary>
public readonly record struct Contact(BoxCollider Self, BoxCollider Other, ContactPhase Phase)
{
    /// <summary>True when either side is a trigger (an overlap, not a collision).</summary>
    public bool IsTrigger => Self.IsTrigger || Other.IsTrigger;
}
