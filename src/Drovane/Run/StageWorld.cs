namespace Drovane.Run;

/// <summary>The setting of a chapter: picks its run music and the home screen's background.</summary>
public enum StageWorld
{
    Street = 0,
    Forest = 1,
}
