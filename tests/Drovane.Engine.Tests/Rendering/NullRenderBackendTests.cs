/*
 * Checks that NullRenderBackend enforces the calling order of a frame, the life of its textures
 * and the nesting of clips. Misuse supplies short call sequences that break the order, and
 * CallsOutOfOrder_Throw runs each on a new backend so that no state carries over.
 */
using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.Rendering;

public class NullRenderBackendTests
{
    private static readonly CameraView View = new(Vector3.Zero, Quaternion.Identity, 60, 0.3f, 100, new Vector2(720, 1280));

    /// <summary>
    /// In each entry the calls before the last one are in order, and the last is the one meant to
    /// throw.
    /// </summary>
    public static TheoryData<string, Action<NullRenderBackend>> Misuse() => new()
    {
        { "2D outside a frame", b => b.FillRect(new RectF(0, 0, 1, 1), Color.White) },
        { "3D outside the pass", b => { b.BeginFrame(Color.Black); b.DrawMeshBatch(PrimitiveMesh.Cube, new[] { Matrix4x4.Identity }, Color.White); } },
        { "2D inside the pass", b => { b.BeginFrame(Color.Black); b.Begin3D(View, new LightSettings()); b.DrawText("x", Vector2.Zero, 10, Color.White); } },
        { "a frame inside a frame", b => { b.BeginFrame(Color.Black); b.BeginFrame(Color.Black); } },
        { "an unmatched clip", b => { b.BeginFrame(Color.Black); b.EndClip(); } },
        { "a frame ending with an open clip", b => { b.BeginFrame(Color.Black); b.BeginClip(new RectF(0, 0, 5, 5)); b.EndFrame(); } },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void CallsOutOfOrder_Throw(string what, Action<NullRenderBackend> misuse)
    {
        var backend = new NullRenderBackend();
        var error = Assert.ThrowsAny<InvalidOperationException>(() => misuse(backend));
        Assert.False(string.IsNullOrWhiteSpace(error.Message), $"{what} threw without saying why");
    }

    [Fact]
    public void Textures_NeedTheRightNumberOfBytes_AndReleasedOnesCannotBeDrawn()
    {
        var backend = new NullRenderBackend();
        // A texture takes four bytes a pixel, so 2 × 2 needs 16 and 15 is one short.
        Assert.Throws<ArgumentException>(() => backend.CreateTexture(2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => backend.CreateTexture(0, 2, Array.Empty<byte>()));
        var t = backend.CreateTexture(2, 1, new byte[8]);
        Assert.Equal((2, 1), (t.Width, t.Height));
        backend.BeginFrame(Color.Black);
        // The same draw succeeds before the release, so the later failure can only come from the
        // released texture.
        backend.DrawTexture(t, new RectF(0, 0, 2, 1), new RectF(0, 0, 20, 10), Color.White);
        backend.ReleaseTexture(t);
        Assert.Throws<ArgumentException>(() => backend.DrawTexture(t, new RectF(0, 0, 2, 1), new RectF(0, 0, 20, 10), Color.White));
    }

    [Fact]
    public void Clips_NestByIntersection()
    {
        var backend = new NullRenderBackend();
        backend.BeginFrame(Color.Black);
        backend.BeginClip(new RectF(0, 0, 100, 100));
        backend.BeginClip(new RectF(50, 80, 100, 100));
        // The second clip spans 50 to 150 across and 80 to 180 down. Cut at the outer clip's edge
        // of 100, that leaves 50 × 20.
        Assert.Equal(new RectF(50, 80, 50, 20), backend.CurrentClip);
        backend.EndClip();
        // Ending the inner clip brings back the outer one, not an unclipped screen.
        Assert.Equal(new RectF(0, 0, 100, 100), backend.CurrentClip);
        backend.EndClip();
        backend.EndFrame();
        Assert.Null(backend.CurrentClip);
    }
}
