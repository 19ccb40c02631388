namespace Tanglewick.Localisation;

/// <summary>Told when the game's language has changed; labels re-read their text.</summary>
public delegate void LanguageChange();
