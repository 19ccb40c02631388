using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Tanglewick.Tests")]
[assembly: InternalsVisibleTo("Tanglewick.Bench")]
