/*
 * Forwards log entries of Error level and above as text to one notice callback, which the loggers
 * made here share; lower levels are dropped and scopes are ignored.
 */
namespace Tessary.LocalServer.Hosting;

/// <summary>Sends the server's errors (a handler fault behind a 500) to the notice line when no console log is kept.</summary>
internal sealed class NoticeLoggerProvider(Action<string> notice) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new NoticeLogger(categoryName, notice);

    public void Dispose()
    {
    }

    private sealed class NoticeLogger(string category, Action<string> notice) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // A caller may log without asking IsEnabled first, so the level is checked here too.
            if (!IsEnabled(logLevel))
            {
                return;
            }

            var line = $"{category}: {formatter(state, exception)}";
            // The exception's full text follows on a new line, so one notice can span several
            // lines.
            notice(exception is null ? line : line + Environment.NewLine + exception);
        }
    }
}
