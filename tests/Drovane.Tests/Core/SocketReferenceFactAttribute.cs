namespace Drovane.Tests.Core;

/// <summary>A test against the reference socket.io implementations; skipped where they are not installed, unless CI is set.</summary>
public sealed class SocketReferenceFactAttribute : FactAttribute
{
    public SocketReferenceFactAttribute()
    {
        if (!SocketReference.IsInstalled && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "the socket.io reference is not installed: npm ci --prefix tests/Drovane.Tests/Core/SocketReference";
    }
}
