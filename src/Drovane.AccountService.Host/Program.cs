/*
 * Parses the arguments, starts the host, waits for a stop signal and shuts down in order. The exit
 * code is 2 for bad arguments, 1 for a failed start, and 0 for help or a normal stop.
 */
using System.Runtime.InteropServices;

namespace Drovane.AccountService.Host;

/// <summary>Runs the account service on its own until Ctrl+C or SIGTERM, logging to the console.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var commandLine = HostCommandLine.Parse(args);
        // Tested before ShowHelp, so --help beside a bad option reports the error.
        if (commandLine.Error is not null)
        {
            Console.Error.WriteLine($"account-service: {commandLine.Error}");
            return 2;
        }
        if (commandLine.ShowHelp)
        {
            Console.WriteLine(HostCommandLine.Usage);
            return 0;
        }

        var options = commandLine.Options;
        options.LogToConsole = true;
        AccountServiceHost host;
        try
        {
            host = await AccountServiceHost.StartAsync(options);
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"account-service: {e.Message}");
            return 1;
        }

        var stop = new TaskCompletionSource();
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            // Cancels the default handling, which would end the process before StopAsync could
            // run.
            context.Cancel = true;
            // TrySetResult, because a second signal would make SetResult throw.
            stop.TrySetResult();
        });
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
        {
            context.Cancel = true;
            stop.TrySetResult();
        });
        // Tools that start the service read this line for the address.
        Console.WriteLine($"account-service: listening on {host.BaseAddress} (database {Path.GetFullPath(options.DatabasePath)})");
        await stop.Task;
        // Returns after the app is disposed and its pooled database connections are released.
        await host.StopAsync();
        return 0;
    }
}
