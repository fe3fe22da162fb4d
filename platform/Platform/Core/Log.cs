namespace Starlane.Platform;

/// <summary>The debug log: plain lines to the console and to a log file beside the store.</summary>
public static class Log
{
    static StreamWriter? _file;
    static readonly object Gate = new();
    /// <summary>Lines also go here (tests read them).</summary>
    public static event Action<string>? LineWritten;
    public static bool Quiet { get; set; }
    /// <summary>Whether debug lines reach the console too (the "--verbose" flag); the log file always has them.</summary>
    public static bool Verbose { get; set; }

    internal static void Configure(string? filePath)
    {
        Close();
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            _file = null;
            Console.Error.WriteLine($"Log file {filePath} could not be opened ({e.Message}); logging to the console only.");
        }
    }

    internal static void Close()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    /// <summary>Writes one plain line.</summary>
    public static void Line(string message)
    {
        lock (Gate)
        {
            if (!Quiet) Console.WriteLine(message);
            _file?.WriteLine(message);
        }
        LineWritten?.Invoke(message);
    }

    public static void Error(string message) => Line("ERROR " + message);

    /// <summary>A diagnostic line (positions, scene names): the log file always, the console only when <see cref="Verbose"/>.</summary>
    public static void Debug(string message)
    {
        lock (Gate)
        {
            if (Verbose && !Quiet) Console.WriteLine(message);
            _file?.WriteLine(message);
        }
        LineWritten?.Invoke(message);
    }
}
