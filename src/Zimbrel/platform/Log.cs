namespace Zimbrel.Platform;

public enum LogLevel
{
    Information,
    Warning,
}

/// <summary>One line of the log as it was written.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The game's debug log. Lines go to standard error, optionally to a file, and to any
/// listeners (tests capture lines that way). The text of a line is written unchanged.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<Action<LogLine>> listeners = [];
    private TextWriter? file;
    private string? filePath;

    public bool EchoToStandardError { get; set; } = true;

    public void Info(string text) => Write(new LogLine(LogLevel.Information, text));

    public void Warning(string text) => Write(new LogLine(LogLevel.Warning, text));

    public void AddListener(Action<LogLine> listener) => listeners.Add(listener);

    /// <summary>Sends every further line to this file too, one line each, as written.</summary>
    public void WriteTo(string path)
    {
        file?.Dispose();
        file = new StreamWriter(path, append: false) { AutoFlush = true };
        filePath = path;
    }

    public void Dispose() => CloseFile();

    /// <summary>A log file that stops taking lines (a full disk, a device) is let go with one warning; the game goes on.</summary>
    private void WriteToFile(string text)
    {
        if (file is null)
        {
            return;
        }

        try
        {
            file.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var path = filePath;
            CloseFile();
            Warning($"cannot write the log file {path} ({e.Message}); going on without it");
        }
    }

    private void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Lines the file could not take are lost with it; the game itself goes on.
        }

        file = null;
    }

    private void Write(LogLine line)
    {
        if (EchoToStandardError)
        {
            Console.Error.WriteLine(line.Level == LogLevel.Warning ? "warning: " + line.Text : line.Text);
        }

        foreach (var listener in listeners)
        {
            listener(line);
        }

        WriteToFile(line.Text);
    }
}

/// <summary>Collects log lines, for tests and tools.</summary>
public sealed class LogRecorder
{
    private readonly List<LogLine> lines = [];

    public LogRecorder(Log log) => log.AddListener(lines.Add);

    public IReadOnlyList<LogLine> Lines => lines;

    public IEnumerable<string> Texts => lines.Select(l => l.Text);

    public void Clear() => lines.Clear();
}
