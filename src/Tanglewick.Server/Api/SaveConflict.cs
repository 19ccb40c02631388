namespace Tanglewick.Server.Api;

/// <summary>
/// The answer to a commit made on a version that is no longer the stored one: both versions, so the client's conflict
/// rule picks one. <see cref="Theirs"/> is null when the game was deleted meanwhile; a commit at version 0 then makes it anew.
/// </summary>
public sealed record SaveConflict(string Error, SaveProposal Yours, SaveContent? Theirs);
