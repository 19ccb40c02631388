using Tanglewick.Rules;

namespace Tanglewick.Ui;

/// <summary>The click sound of the buttons of "3_TimeMode".</summary>
public sealed class BnSound_TimeMode : BnSound { protected override string Scene => SceneNames.TimeMode; }
