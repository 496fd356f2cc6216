using Microsoft.Extensions.Logging;

namespace Drovane.AccountService;

// Hands each log line, formatted, to the owner's sink (the game's log when it runs the service itself).
internal sealed class DelegateLoggerProvider(Action<LogLevel, string> sink) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, sink);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, Action<LogLevel, string> sink) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            var line = $"{ShortCategory(category)}: {formatter(state, exception)}";
            if (exception is not null)
                line += Environment.NewLine + exception;
            try
            {
                sink(logLevel, line);
            }
            catch
            {
                // A failing sink must not fail the request that logged.
            }
        }

        private static string ShortCategory(string name)
        {
            var dot = name.LastIndexOf('.');
            return dot < 0 ? name : name[(dot + 1)..];
        }
    }
}
