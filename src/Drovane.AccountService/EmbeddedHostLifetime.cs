using Microsoft.Extensions.Hosting;

namespace Drovane.AccountService;

// The service runs inside the game's process: it must not take over Ctrl+C or SIGTERM, which the
// default console lifetime would do. Its owner stops it through AccountServiceHost.
internal sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
