namespace Drovane.Engine.Rendering;

/// <summary>How many faces a primitive is drawn with: the full mesh, or a coarse one for objects small on screen.</summary>
public enum MeshDetail
{
    Full,
    Coarse,
}
