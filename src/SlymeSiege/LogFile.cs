using System.Globalization;
using System.Text;

namespace SlymeSiege;

/// <summary>
/// Standard error with a copy in a file. A Windows player starts the game from Explorer or the Start menu, where
/// a GUI program's standard error goes nowhere, so there every line the game says is kept in <see cref="Name"/>
/// in the data folder as well. The file is made at the first line (a quiet run leaves none), each run starts with
/// a line of its date, and a log past <see cref="MaxBytes"/> is started afresh. A file that cannot be written costs
/// nothing but the copy.
/// </summary>
public sealed class LogFile : TextWriter
{
    public const string Name = "log.txt";
    public const long MaxBytes = 1 << 20;

    private readonly TextWriter _inner;
    private readonly Func<string> _folder;
    private readonly Func<DateTime> _now;
    private readonly Lock _lock = new();
    private StreamWriter? _file;
    private bool _failed;

    /// <param name="inner">where the lines go as well (standard error)</param>
    /// <param name="folder">the data folder, asked at the first line (the command line is read by then)</param>
    public LogFile(TextWriter inner, Func<string> folder, Func<DateTime>? now = null)
    {
        _inner = inner;
        _folder = folder;
        _now = now ?? (() => DateTime.UtcNow);
    }

    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>The file written to, once a line has been (null before, or when it could not be opened).</summary>
    public string? Path { get; private set; }

    public override void Write(char value) => Write(value.ToString());

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    public override void Write(string? value)
    {
        if (string.IsNullOrEmpty(value)) return;
        lock (_lock)
        {
            _inner.Write(value);
            var file = Open();
            if (file == null) return;
            try
            {
                file.Write(value);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Drop();
            }
        }
    }

    public override void Flush()
    {
        lock (_lock)
        {
            _inner.Flush();
            _file?.Flush();
        }
    }

    private StreamWriter? Open()
    {
        if (_file != null || _failed) return _file;
        try
        {
            string folder = _folder();
            Directory.CreateDirectory(folder);
            string path = System.IO.Path.Combine(folder, Name);
            var info = new FileInfo(path);
            var mode = info.Exists && info.Length > MaxBytes ? FileMode.Create : FileMode.Append;
            _file = new StreamWriter(new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), new UTF8Encoding(false)) { AutoFlush = true };
            _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"--- {_now():yyyy-MM-dd HH:mm:ss} UTC, {GameApp.DisplayName} {Recording.Version}"));
            Path = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Drop();
        }
        return _file;
    }

    private void Drop()
    {
        _failed = true;
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // the copy is given up either way
        }
        _file = null;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) lock (_lock) _file?.Dispose();
        base.Dispose(disposing);
    }
}
