// The game-services server: dotnet run --project src/Tanglewick.Server [-- --urls URL] [--db "Host=...;Database=..."]
Tanglewick.Server.ServerApp.Build(args).Run();

/// <summary>The entry point, named so the in-process test host can start this server.</summary>
public partial class Program;
