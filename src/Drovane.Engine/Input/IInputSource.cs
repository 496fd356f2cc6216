namespace Drovane.Engine.Input;

/// <summary>Where input comes from (the window, a script). Called once a frame before the world steps.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's raw input into <paramref name="snapshot"/>.</summary>
    void Poll(InputSnapshot snapshot);
}
