using System.Text;

namespace Vantorix.Engine.Services;

/// <summary>
/// The debug log on disk, one line per call, written straight through (no buffer to lose on a kill).
/// A line that cannot be written (a full disk, a file gone read-only) is dropped and counted, and the
/// first such loss is reported once: the log never stops the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly FileStream _file;
    private readonly Action<string> _report;
    private readonly object _gate = new();
    private byte[] _bytes = new byte[512];
    private bool _reported, _disposed;

    public string Path { get; }
    /// <summary>Lines that could not be written.</summary>
    public long Dropped { get; private set; }

    private LogFile(string path, FileStream file, Action<string> report)
    {
        Path = path;
        _file = file;
        _report = report;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, first moving a file larger than <paramref name="rotateBytes"/>
    /// to "NAME.1.log". Returns null (after one report) when the file cannot be opened at all.
    /// </summary>
    public static LogFile? Open(string path, long rotateBytes, Action<string> report)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length > rotateBytes)
                File.Move(path, System.IO.Path.ChangeExtension(path, ".1.log"), true);
            var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            return new LogFile(path, file, report);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"cannot write the debug log {path}: {e.Message}");
            return null;
        }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_disposed) return;
            int n = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
            if (_bytes.Length < n) _bytes = new byte[Math.Max(n, _bytes.Length * 2)];
            int len = Encoding.UTF8.GetBytes(line, 0, line.Length, _bytes, 0);
            _bytes[len++] = (byte)'\n';
            try
            {
                _file.Write(_bytes, 0, len);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Dropped++;
                if (_reported) return;
                _reported = true;
                // .NET adds the path to the message; the line names it once.
                _report($"cannot write the debug log {Path} ({e.Message.Split(" : '")[0].TrimEnd('.')}); lines that do not fit are dropped");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            try { _file.Dispose(); }
            catch (IOException) { }
        }
    }
}
