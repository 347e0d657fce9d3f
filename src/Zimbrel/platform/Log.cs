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

    public bool EchoToStandardError { get; set; } = true;

    public void Info(string text) => Write(new LogLine(LogLevel.Information, text));

    public void Warning(string text) => Write(new LogLine(LogLevel.Warning, text));

    public void AddListener(Action<LogLine> listener) => listeners.Add(listener);

    /// <summary>Sends every further line to this file too, one line each, as written.</summary>
    public void WriteTo(string path)
    {
        file?.Dispose();
        file = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    private void Write(LogLine line)
    {
        if (EchoToStandardError)
        {
            Console.Error.WriteLine(line.Level == LogLevel.Warning ? "warning: " + line.Text : line.Text);
        }

        file?.WriteLine(line.Text);
        foreach (var listener in listeners)
        {
            listener(line);
        }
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
