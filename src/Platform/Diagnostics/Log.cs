namespace Tessary.Platform.Diagnostics;

/// <summary>
/// Process-wide logging facade over <see cref="Default"/>. Code that can be handed a <see cref="Logger"/>
/// should take one; this facade is for the places that cannot.
/// </summary>
public static class Log
{
    private static Logger s_default = CreateDefault();

    /// <summary>The process logger: starts enabled with a console sink.</summary>
    public static Logger Default => s_default;

    public static bool Enabled
    {
        get => s_default.Enabled;
        set => s_default.Enabled = value;
    }

    public static void Debug(string category, string message) => s_default.Debug(category, message);

    public static void Info(string category, string message) => s_default.Info(category, message);

    public static void Warning(string category, string message, Exception? exception = null) => s_default.Warning(category, message, exception);

    public static void Error(string category, string message, Exception? exception = null) => s_default.Error(category, message, exception);

    /// <summary>Replaces the process logger with a fresh default one (tests).</summary>
    public static void Reset() => s_default = CreateDefault();

    private static Logger CreateDefault()
    {
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink());
        return logger;
    }
}
