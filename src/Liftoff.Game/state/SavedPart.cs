using Liftoff.Engine;

/// <summary>One part of what the game keeps on disk, with the words that tell the player what it holds.</summary>
public sealed record SavedPart(string What, ISettingsStore Store);
