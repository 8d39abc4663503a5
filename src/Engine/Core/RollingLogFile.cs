using System.Text;

namespace Kravelith.Engine;

/// <summary>
/// A log file of lines that survives what a log meets: the previous run's file is kept beside
/// the new one ("name.previous.ext") so that the log of a crash is still there after a restart,
/// the file rolls over into "name.1.ext" when it reaches its size, a text no encoder takes is
/// written with U+FFFD in place of the bad character, and a write that fails is dropped and the
/// file opened again for the next line. Nothing here throws to the writer.
/// </summary>
public sealed class RollingLogFile : IDisposable
{
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
    private readonly object gate = new();
    private readonly long maxBytes;
    private FileStream? stream;
    private StreamWriter? writer;
    private bool disposed;

    private RollingLogFile(string path, long maxBytes)
    {
        FilePath = path;
        this.maxBytes = maxBytes;
    }

    public string FilePath { get; }
    /// <summary>Where the previous run's file is kept.</summary>
    public string PreviousPath => Sibling(FilePath, "previous");
    /// <summary>Where the first part of this run goes when the file rolls over.</summary>
    public string RolledPath => Sibling(FilePath, "1");
    /// <summary>Lines that could not be written (the disk was full, the file went away).</summary>
    public int DroppedLines { get; private set; }

    /// <summary>
    /// Starts a new file at <paramref name="path"/>, keeping the one there as the previous run's.
    /// None, with the reason, when the file cannot be made.
    /// </summary>
    public static RollingLogFile? Open(string path, long maxBytes, out string? problem)
    {
        var file = new RollingLogFile(Path.GetFullPath(path), maxBytes);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file.FilePath)!);
            if (File.Exists(file.FilePath)) File.Move(file.FilePath, file.PreviousPath, overwrite: true);
            file.OpenStream(FileMode.Create);
            problem = null;
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            file.Dispose();
            problem = e.Message;
            return null;
        }
    }

    /// <summary>"name.ext" → "name.tag.ext".</summary>
    public static string Sibling(string path, string tag)
    {
        string dir = Path.GetDirectoryName(path) ?? "";
        string ext = Path.GetExtension(path);
        return Path.Combine(dir, Path.GetFileNameWithoutExtension(path) + "." + tag + ext);
    }

    public void WriteLine(string line) => WriteLine(line.AsSpan());

    public void WriteLine(ReadOnlySpan<char> line)
    {
        lock (gate)
        {
            if (!Ready()) return;
            try
            {
                writer!.Write(line);
                writer.Write('\n');
                writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                Dropped();
            }
        }
    }

    /// <summary>A line already in UTF-8, written as it stands.</summary>
    public void WriteLine(ReadOnlySpan<byte> utf8)
    {
        lock (gate)
        {
            if (!Ready()) return;
            try
            {
                stream!.Write(utf8);
                stream.WriteByte((byte)'\n');
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                Dropped();
            }
        }
    }

    /// <summary>Whether a line can go now: the file open again after a failed write, rolled over when it is full.</summary>
    private bool Ready()
    {
        if (disposed) return false;
        try
        {
            if (writer == null) OpenStream(FileMode.Append);
            if (stream!.Position >= maxBytes) RollOver();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Dropped();
            return false;
        }
    }

    /// <summary>The line is lost, not the ones after it: the next write opens the file again.</summary>
    private void Dropped()
    {
        DroppedLines++;
        CloseStream();
    }

    private void RollOver()
    {
        CloseStream();
        File.Move(FilePath, RolledPath, overwrite: true);
        OpenStream(FileMode.Create);
    }

    private void OpenStream(FileMode mode)
    {
        stream = new FileStream(FilePath, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        writer = new StreamWriter(stream, Utf8) { AutoFlush = false };
    }

    private void CloseStream()
    {
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
        try { stream?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
        writer = null;
        stream = null;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            CloseStream();
        }
    }
}
