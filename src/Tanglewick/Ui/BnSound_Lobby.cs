using Tanglewick.Rules;

namespace Tanglewick.Ui;

/// <summary>The click sound of the buttons of "1_Lobby".</summary>
public sealed class BnSound_Lobby : BnSound { protected override string Scene => SceneNames.Lobby; }
