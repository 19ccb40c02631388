using Tanglewick.Engine.Scene;

namespace Tanglewick.Play;

/// <summary>
/// The parts of a maze screen that the shared session drives, built alike by both screens: the ready banner, the pause,
/// clear and load-failed panels, the burst of a clear and the loading cover, and the clear panel's buttons (which come
/// up after the rest of it). Taken by <see cref="PlaySession.Bind"/>.
/// </summary>
public sealed record SessionParts(SceneObject? Ready, SceneObject? Pause, SceneObject? ResultClear, SceneObject? LoadFailed,
    SceneObject? FxClear, SceneObject? Loading, SceneObject? ResultButtons = null);
