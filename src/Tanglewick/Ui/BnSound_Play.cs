using Tanglewick.Rules;

namespace Tanglewick.Ui;

/// <summary>The click sound of the buttons of "2_Play".</summary>
public sealed class BnSound_Play : BnSound { protected override string Scene => SceneNames.Play; }
