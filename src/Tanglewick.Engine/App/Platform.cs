namespace Tanglewick.Engine.App;

/// <summary>The platform the game believes it runs on. The desktop is <see cref="Other"/>; tests may pose as a phone.</summary>
public enum Platform { Android, IPhone, Other }
