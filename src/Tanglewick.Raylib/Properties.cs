using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Tanglewick.Tests.Support")]
[assembly: InternalsVisibleTo("Tanglewick.Tests.Core")]
[assembly: InternalsVisibleTo("Tanglewick.Tests.Gameplay")]
[assembly: InternalsVisibleTo("Tanglewick.Tests.LobbyAndServices")]
[assembly: InternalsVisibleTo("Tanglewick.Tests.AuthoringTools")]
[assembly: InternalsVisibleTo("Tanglewick.Tests.Window")]
[assembly: InternalsVisibleTo("Tanglewick.Tests.LobbyLayout")]
[assembly: InternalsVisibleTo("Tanglewick.Tests.PlayLayout")]
[assembly: InternalsVisibleTo("Tanglewick.Tests.Board")]
[assembly: InternalsVisibleTo("Tanglewick.Tests.SceneFrames")]
[assembly: InternalsVisibleTo("Tanglewick.Bench")]
