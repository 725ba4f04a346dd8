namespace Senja.Core;

/// <summary>How serious a developer-log line is.</summary>
public enum LogLevel
{
    /// <summary>A plain line.</summary>
    Info,
    /// <summary>A warning.</summary>
    Warning,
    /// <summary>An error.</summary>
    Error,
}

/// <summary>One line of the developer log.</summary>
/// <param name="Level">How serious the line is.</param>
/// <param name="Message">The text as written.</param>
/// <param name="Frame">The frame in which it was written.</param>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);

/// <summary>
/// The host's developer log: plain lines, warnings and errors. It is the game's only output
/// besides the screen; nothing here is shown to the player.
/// </summary>
public sealed class DevLog
{
    private readonly List<LogEntry> _entries = [];
    private readonly int _capacity;

    /// <summary>Creates a log that keeps at most <paramref name="capacity"/> recent lines in memory.</summary>
    public DevLog(int capacity = 10_000) => _capacity = capacity;

    /// <summary>Raised for every line written, for sinks such as a log file or the console.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>The frame number stamped on new lines; the host keeps it current.</summary>
    public long Frame { get; set; }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Writes a plain line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line of the given level.</summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, Frame);
        if (_entries.Count >= _capacity)
        {
            _entries.RemoveRange(0, _capacity / 10 + 1);
        }

        _entries.Add(entry);
        Written?.Invoke(entry);
    }

    /// <summary>True when some line contains <paramref name="text"/>.</summary>
    public bool Contains(string text) => _entries.Exists(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Forgets the lines kept in memory.</summary>
    public void Clear() => _entries.Clear();
}
