using System;
using System.IO;
using System.Threading;

namespace Engine;

/// <summary>
/// The one way the engine opens a file to write (the log, the preferences, crash reports, statistics), so that a
/// test can make the disk refuse the writes as a full disk does: the file opens, then every write fails.
/// </summary>
public static class DiskWrites
{
    /// <summary>The error number of a full disk on Linux and macOS, which the runtime puts in the exception's HResult.</summary>
    public const int NO_SPACE = 28;

    // Per flow of work, like the log sink: a test's refusing disk never reaches the tests beside it.
    private static readonly AsyncLocal<Func<string, bool>?> _full = new();

    /// <summary>
    /// Test seam: while it answers true for a file's full path, the file opens as usual and every write into it
    /// fails with the full disk's error (asked at each write, so a disk can fill during a run). Null (the default)
    /// writes normally.
    /// </summary>
    internal static Func<string, bool>? full
    {
        get => _full.Value;
        set => _full.Value = value;
    }

    /// <summary>Opens <paramref name="path"/> for writing; the stream refuses writes when <see cref="full"/> says so.</summary>
    public static Stream Open(string path, FileMode mode, FileShare share = FileShare.Read)
    {
        var file = new FileStream(path, mode, FileAccess.Write, share);
        Func<string, bool>? refuse = _full.Value;
        return refuse is null ? file : new FullDiskStream(file, Path.GetFullPath(path), refuse);
    }

    /// <summary>Flushes <paramref name="stream"/> through to the disk (for a file opened by <see cref="Open"/>).</summary>
    public static void FlushToDisk(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }

    /// <summary>The exception a full disk raises for <paramref name="path"/>.</summary>
    public static IOException NoSpace(string path) => new($"No space left on device : '{path}'", NO_SPACE);

    /// <summary>A file on a disk that may have no room left: while it has none, the file exists and takes no byte.</summary>
    private sealed class FullDiskStream : Stream
    {
        private readonly FileStream _file;
        private readonly string _path;
        private readonly Func<string, bool> _full;

        public FullDiskStream(FileStream file, string path, Func<string, bool> full)
        {
            _file = file;
            _path = path;
            _full = full;
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _file.Length;
        public override long Position { get => _file.Position; set => throw new NotSupportedException(); }
        // Bytes are refused as they are written: nothing is ever pending here.
        public override void Flush() => _file.Flush(flushToDisk: true);
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (_full(_path)) throw NoSpace(_path);
            _file.Write(buffer);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) _file.Dispose();
            base.Dispose(disposing);
        }
    }
}
