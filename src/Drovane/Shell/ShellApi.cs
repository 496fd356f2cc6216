using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Shell;

/// <summary>The account service client of a world, if that world has one.</summary>
internal static class ShellApi
{
    // The client is published through a static; one left behind by another world must not carry this world's requests.
    public static ApiClient? Client(World world)
    {
        var api = ApiClient.Instance;
        return api != null && ReferenceEquals(api.World, world) && !api.Object.IsDestroyPending ? api : null;
    }
}
