namespace Zimbrel.Platform;

/// <summary>A run script that cannot go on: a malformed line, or a line that names what is not there.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(int line, string message)
        : base($"script line {line}: {message}")
    {
        Line = line;
    }

    public ScriptException()
    {
    }

    public ScriptException(string message)
        : base(message)
    {
    }

    public ScriptException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public int Line { get; }
}
