namespace Drovane;

/// <summary>
/// What the game was started with: where it keeps its files and which account service it talks to. A service the
/// game starts itself may still be starting: <paramref name="ServerReady"/> completes once it answers (null: it
/// already does), so the window opens and draws its first frame meanwhile.
/// </summary>
public sealed record GameSettings(string DataFolder, Uri ServerAddress, Task? ServerReady = null);
