namespace Drovane;

/// <summary>What the game was started with: where it keeps its files and which account service it talks to.</summary>
public sealed record GameSettings(string DataFolder, Uri ServerAddress);
