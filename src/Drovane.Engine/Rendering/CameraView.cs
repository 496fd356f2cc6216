using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>
/// Everything drawing needs from a camera for one frame. Matrices use the engine's row-vector convention
/// (clip = world * View * Projection); clip space is the usual one of OpenGL: x right, y up, z from -w (near) to w (far).
/// Screen points are in pixels with the origin at the top-left and y growing downwards.
/// </summary>
public readonly struct CameraView
{
    public CameraView(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float near, float far, Vector2 screenSize)
    {
        if (screenSize.X < 1 || screenSize.Y < 1) screenSize = Vector2.One;
        rotation = Quaternion.Normalize(rotation);
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfViewDegrees;
        Near = near;
        Far = far;
        ScreenSize = screenSize;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        View = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        Projection = CreatePerspective(fieldOfViewDegrees, screenSize.X / screenSize.Y, near, far);
        ViewProjection = View * Projection;
    }

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }

    /// <summary>Near and far clip distances in world units.</summary>
    public float Near { get; }
    public float Far { get; }

    /// <summary>The screen the view is drawn to, in pixels.</summary>
    public Vector2 ScreenSize { get; }

    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }

    /// <summary>
    /// A perspective projection for a camera that looks along +Z of its own space, with +X right and +Y up.
    /// </summary>
    public static Matrix4x4 CreatePerspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 180f) * 0.5f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (far - near);
        m.M34 = 1f;
        m.M43 = -2f * far * near / (far - near);
        return m;
    }

    /// <summary>
    /// The pixel a world point lands on (x, y) and its distance in front of the camera (z, negative behind it).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-6f) w = w < 0 ? -1e-6f : 1e-6f;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3((nx + 1f) * 0.5f * ScreenSize.X, (1f - ny) * 0.5f * ScreenSize.Y, clip.W);
    }

    /// <summary>The pixel a world point lands on; false when the point is behind the camera.</summary>
    public bool TryWorldToScreen(Vector3 world, out Vector2 screen)
    {
        var s = WorldToScreen(world);
        screen = new Vector2(s.X, s.Y);
        return s.Z > 1e-4f;
    }

    /// <summary>The ray from the camera through a pixel; it starts on the near plane.</summary>
    public CameraRay ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / ScreenSize.X * 2f - 1f;
        float ny = 1f - screen.Y / ScreenSize.Y * 2f;
        float tanHalf = MathF.Tan(FieldOfView * (MathF.PI / 180f) * 0.5f);
        float aspect = ScreenSize.X / ScreenSize.Y;
        var direction = Vector3.Normalize(Forward + Right * (nx * tanHalf * aspect) + Up * (ny * tanHalf));
        float alongForward = Vector3.Dot(direction, Forward);
        return new CameraRay(Position + direction * (Near / alongForward), direction);
    }
}
