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
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame)
{
    /// <summary>More than the line says, for the log file only: the whole exception of a failure, its stack included; null when there is none.</summary>
    public string? Detail { get; init; }
}

/// <summary>
/// The host's developer log: plain lines, warnings and errors. It is the game's only output
/// besides the screen; nothing here is shown to the player. Lines may come from more than one thread
/// (a scene loading while the window opens): each is kept and passed on whole, one at a time.
/// </summary>
public sealed class DevLog
{
    private readonly List<LogEntry> _entries = [];
    private readonly int _capacity;
    private readonly Lock _writing = new();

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

    /// <summary>Writes an error caused by <paramref name="cause"/>: the line as given, and the whole exception as its <see cref="LogEntry.Detail"/>.</summary>
    public void Error(string message, Exception cause) => Write(new LogEntry(LogLevel.Error, message, Frame) { Detail = cause?.ToString() });

    /// <summary>Writes a line of the given level.</summary>
    public void Write(LogLevel level, string message) => Write(new LogEntry(level, message, Frame));

    private void Write(LogEntry entry)
    {
        lock (_writing)
        {
            if (_entries.Count >= _capacity)
            {
                _entries.RemoveRange(0, _capacity / 10 + 1);
            }

            _entries.Add(entry);
            Written?.Invoke(entry);
        }
    }

    /// <summary>True when some line contains <paramref name="text"/>.</summary>
    public bool Contains(string text) => _entries.Exists(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Forgets the lines kept in memory.</summary>
    public void Clear() => _entries.Clear();
}
