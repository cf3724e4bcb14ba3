namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The developer log: a file in the data folder, never the console. Players never see it.</summary>
public static class Log
{
    public static void Info(string message) => Runtime.Current.Logger.Write(LogLevel.Info, message);
    public static void Warning(string message) => Runtime.Current.Logger.Write(LogLevel.Warning, message);
    public static void Error(string message) => Runtime.Current.Logger.Write(LogLevel.Error, message);
}

public sealed class Logger : IDisposable
{
    private const int KeptLines = 10000;

    // Room for every kept line from the start: a line logged mid-fight never grows the list.
    private readonly List<string> _recent = new(KeptLines);
    private StreamWriter? _file;

    /// <summary>Echoes lines to standard error, for a tool that wants them; the game leaves it off.</summary>
    public bool ToConsole { get; set; }

    /// <summary>Keeps the lines in memory as well (tests read them).</summary>
    public bool KeepLines { get; set; } = true;

    public IReadOnlyList<string> Lines => _recent;

    public event Action<LogLevel, string>? Written;

    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (IOException)
        {
            _file = null; // the log is a convenience; never stop the game for it
        }
        catch (UnauthorizedAccessException)
        {
            _file = null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (KeepLines)
        {
            if (_recent.Count >= KeptLines) _recent.RemoveRange(0, KeptLines / 2);
            _recent.Add(message);
        }
        string line = level == LogLevel.Info ? message : $"[{level}] {message}";
        _file?.WriteLine(line);
        if (ToConsole) Console.Error.WriteLine(line);
        Written?.Invoke(level, message);
    }

    public void Clear() => _recent.Clear();

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
