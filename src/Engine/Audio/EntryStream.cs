/*
 * Lets a long clip play straight from the sound bundle. SoundBundle hands the clip a callback to
 * Open, which opens the zip anew on each call, so streams share neither archive nor position.
 * Reads go forward through the unpacked entry until the stream is disposed, which closes the zip
 * too.
 */
using System.IO.Compression;

namespace Engine;

/// <summary>One entry of a zip file read from its start, holding the file open until the stream is disposed.</summary>
internal sealed class EntryStream : Stream
{
    private readonly ZipArchive _archive;
    private readonly Stream _entry;

    private EntryStream(ZipArchive archive, Stream entry)
    {
        _archive = archive;
        _entry = entry;
    }

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <exception cref="IOException">The file or its entry cannot be read any more.</exception>
    public static EntryStream Open(string zipPath, string entryName)
    {
        var archive = ZipFile.OpenRead(zipPath);
        try
        {
            var entry = archive.GetEntry(entryName) ?? throw new IOException($"'{zipPath}' no longer holds '{entryName}'.");
            return new EntryStream(archive, entry.Open());
        }
        catch
        {
            // Until the constructor returns, no stream owns the archive, so a missing or
            // unreadable entry has to close it here or the file stays open.
            archive.Dispose();
            throw;
        }
    }

    /// <summary>
    /// May give fewer bytes than count before the end, so callers loop until it gives 0.
    /// </summary>
    public override int Read(byte[] buffer, int offset, int count) => _entry.Read(buffer, offset, count);

    public override int Read(Span<byte> buffer) => _entry.Read(buffer);

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The entry reads through the archive, so it is closed first.
            _entry.Dispose();
            _archive.Dispose();
        }
        base.Dispose(disposing);
    }
}
