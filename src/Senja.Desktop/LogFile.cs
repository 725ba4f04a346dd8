using System.Globalization;
using System.Text;
using Senja.Core;

namespace Senja.Desktop;

/// <summary>
/// Writes the developer log to senja.log beside the preference store (the previous run's log is
/// kept as senja.previous.log), each line with its date and time (UTC) and frame, and warnings and
/// errors also to the console's error stream. A failure's whole exception, its stack included, follows
/// its line in the file only; the console gets the short line.
/// </summary>
internal sealed class LogFile : IDisposable
{
    private readonly StreamWriter? _writer;

    public LogFile(DevLog log, string folder)
    {
        Path = System.IO.Path.Combine(folder, "senja.log");
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(Path))
            {
                File.Move(Path, System.IO.Path.Combine(folder, "senja.previous.log"), overwrite: true);
            }

            _writer = new StreamWriter(Path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file {Path} cannot be written ({e.Message}); logging to the console only.");
        }

        log.Written += Write;
    }

    public string Path { get; }

    public void Dispose() => _writer?.Dispose();

    private void Write(LogEntry e)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff}Z [{e.Frame}] {e.Level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" }}{e.Message}");
        try
        {
            _writer?.WriteLine(line);
            if (e.Detail is not null)
            {
                _writer?.WriteLine(e.Detail);
            }
        }
        catch (IOException io)
        {
            Console.Error.WriteLine($"The log file {Path} could not be written: {io.Message}");
        }

        if (e.Level != LogLevel.Info)
        {
            Console.Error.WriteLine(line);
        }
    }
}
