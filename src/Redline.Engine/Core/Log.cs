using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Redline.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The debug log: lines to the console and to a file in the data folder. Writing a line never
/// throws: a file that stops taking lines (a full disk, a removed folder) is dropped with one
/// notice on standard error, and the run goes on. A line repeated over and over (a component that
/// fails every frame) is written in full a few times, then summed up once a second.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>How many times one line is written in full before its repeats are only counted.</summary>
    public const int FullRepeats = 3;

    /// <summary>A file past this size is moved to "name.1" (and older ones on) before more is written.</summary>
    public const long RotateBytes = 1 << 20;

    /// <summary>How many earlier files ("name.1" … "name.N") are kept beside the current one.</summary>
    public const int KeptFiles = 3;

    /// <summary>So many different lines are watched for repeats; past that the watch starts over.</summary>
    private const int WatchedLines = 256;

    private readonly object _gate = new();
    private readonly List<string> _recent = new();
    private readonly Dictionary<string, Repeat> _repeats = new(StringComparer.Ordinal);
    private readonly TextWriter _console;
    private readonly Func<double> _clock;
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private Stream? _stream;
    private string? _path;
    private long _fileBytes;
    private readonly StringBuilder _lineBuilder = new();

    private sealed class Repeat
    {
        public int Count;
        public int Unreported;
        public double LastReport;
    }

    /// <param name="console">Where echoed lines and the notice of a failed file go; standard error unless given.</param>
    /// <param name="clock">Seconds, for the once-a-second summaries of repeats; real time unless given.</param>
    public Log(TextWriter? console = null, Func<double>? clock = null)
    {
        _console = console ?? Console.Error;
        _clock = clock ?? (() => _watch.Elapsed.TotalSeconds);
    }

    /// <summary>Echo lines to standard error (off in tests to keep their output readable).</summary>
    public bool EchoToConsole { get; set; } = true;
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>The last lines written, newest last; tests read them.</summary>
    public IReadOnlyList<string> Recent { get { lock (_gate) return _recent.ToArray(); } }

    /// <summary>
    /// Appends to the file at <paramref name="path"/> from now on, after a header line that marks
    /// the start of this run. A file already past <see cref="RotateBytes"/> is rotated first.
    /// </summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            CloseFile();
            try
            {
                if (File.Exists(path) && new FileInfo(path).Length >= RotateBytes) Rotate(path);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _path = path;
                Attach(stream, stream.Length);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CloseFile();
                WriteLocked(LogLevel.Warning, $"log file {path} cannot be written: {e.Message}");
            }
        }
    }

    /// <summary>Writes the log to a stream the caller made (tests give one that refuses writes).</summary>
    public void OpenStream(Stream stream)
    {
        lock (_gate)
        {
            CloseFile();
            Attach(stream, 0);
        }
    }

    private void Attach(Stream stream, long length)
    {
        _stream = stream;
        _fileBytes = length;
        string now = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        WriteToFile($"==== run started {now} UTC, process {Environment.ProcessId} ====");
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (_gate) WriteLocked(level, message);
    }

    private void WriteLocked(LogLevel level, string message)
    {
        if (level == LogLevel.Error) ErrorCount++;
        if (level == LogLevel.Warning) WarningCount++;
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };

        if (!_repeats.TryGetValue(line, out var repeat))
        {
            if (_repeats.Count >= WatchedLines) FlushRepeats();
            repeat = new Repeat { LastReport = _clock() };
            _repeats.Add(line, repeat);
        }
        repeat.Count++;
        if (repeat.Count <= FullRepeats)
        {
            Emit(line);
            if (repeat.Count == FullRepeats) repeat.LastReport = _clock();
            return;
        }
        repeat.Unreported++;
        double now = _clock();
        if (now - repeat.LastReport < 1.0) return;
        Emit(Summary(line, repeat.Unreported, now - repeat.LastReport));
        repeat.Unreported = 0;
        repeat.LastReport = now;
    }

    /// <summary>"…repeated N more times in the last S s: first line of the message".</summary>
    private static string Summary(string line, int times, double seconds)
    {
        int end = line.IndexOf('\n');
        string head = end < 0 ? line : line[..end];
        return string.Create(CultureInfo.InvariantCulture, $"(repeated {times} more times in {seconds:F1} s) {head}");
    }

    /// <summary>Writes the counts still owed and forgets the watched lines.</summary>
    private void FlushRepeats()
    {
        double now = _clock();
        foreach (var (line, r) in _repeats)
            if (r.Unreported > 0) Emit(Summary(line, r.Unreported, now - r.LastReport));
        _repeats.Clear();
    }

    private void Emit(string line)
    {
        _recent.Add(line);
        if (_recent.Count > 200) _recent.RemoveAt(0);
        if (_stream != null)
        {
            _lineBuilder.Clear();
            _lineBuilder.Append(DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(' ').Append(line);
            WriteToFile(_lineBuilder.ToString());
        }
        if (EchoToConsole) ToConsole(line);
    }

    private void WriteToFile(string line)
    {
        if (_stream == null) return;
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            if (_path != null && _fileBytes + bytes.Length > RotateBytes && _fileBytes > 0)
            {
                _stream.Dispose();
                Rotate(_path);
                _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _fileBytes = 0;
            }
            _stream.Write(bytes);
            _stream.Flush();
            _fileBytes += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            string where = _path ?? "stream";
            CloseFile();
            ToConsole($"warning: log file {where} cannot be written ({e.Message}); the log goes on on standard error only");
            EchoToConsole = true;
        }
    }

    /// <summary>name.2 → name.3, name.1 → name.2, name → name.1; the oldest kept file is dropped.</summary>
    private static void Rotate(string path)
    {
        for (int n = KeptFiles; n >= 1; n--)
        {
            string from = n == 1 ? path : path + "." + (n - 1).ToString(CultureInfo.InvariantCulture);
            string to = path + "." + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
    }

    private void ToConsole(string line)
    {
        try
        {
            _console.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to say it; the run goes on.
        }
    }

    private void CloseFile()
    {
        var stream = _stream;
        _stream = null;
        _path = null;
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // The last buffered bytes had nowhere to go: the disk is what failed.
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            FlushRepeats();
            CloseFile();
        }
    }
}
