namespace Drovane.Engine.Rendering;

/// <summary>
/// How many faces a primitive is drawn with: the full mesh, a medium one for objects of a head's size on screen, or a
/// coarse one for objects only a few pixels wide. A primitive without a form at some detail is drawn with the next
/// finer one it has.
/// </summary>
public enum MeshDetail
{
    Full,
    Medium,
    Coarse,
}
