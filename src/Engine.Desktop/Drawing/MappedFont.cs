using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using FontStashSharp.Interfaces;
using StbTrueTypeSharp;

namespace Engine.Desktop;

/// <summary>
/// A font file read in place through a read-only memory map, rasterised the way FontStashSharp's own source does.
/// Its own source copies the whole file into memory, 16 MB for the shipped CJK font, although drawing the game's
/// texts reads only a small part of it; mapped, only the parts read are loaded, and the system may drop them again.
/// </summary>
internal sealed unsafe class MappedFont : IFontSource
{
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private readonly StbTrueType.stbtt_fontinfo _font = new();
    private readonly int _ascent;
    private readonly int _descent;
    private readonly int _lineHeight;
    private bool _disposed;

    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="InvalidDataException">The file is not a font.</exception>
    public MappedFont(string path)
    {
        var stream = File.OpenRead(path);
        long length;
        try
        {
            length = stream.Length;
            if (length == 0)
                throw new InvalidDataException("the file is empty");
            _file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        _view = _file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        byte* data = null;
        _view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
        data += _view.PointerOffset;
        if (!HasWholeTables(new ReadOnlySpan<byte>(data, (int)Math.Min(length, int.MaxValue))) || StbTrueType.stbtt_InitFont(_font, data, 0) == 0)
        {
            Dispose();
            throw new InvalidDataException("it is not a TrueType or OpenType font");
        }
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(_font, &ascent, &descent, &lineGap);
        _ascent = ascent;
        _descent = descent;
        _lineHeight = ascent - descent + lineGap;
    }

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        var scale = ScaleFor(fontSize);
        ascent = (int)((_ascent * scale) + 0.5f);
        descent = (int)((_descent * scale) - 0.5f);
        lineHeight = (int)((_lineHeight * scale) + 0.5f);
    }

    public int? GetGlyphId(int codepoint)
    {
        var glyph = StbTrueType.stbtt_FindGlyphIndex(_font, codepoint);
        return glyph == 0 ? null : glyph;
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        var scale = ScaleFor(fontSize);
        int advanceWidth, leftSideBearing;
        StbTrueType.stbtt_GetGlyphHMetrics(_font, glyphId, &advanceWidth, &leftSideBearing);
        advance = (int)((advanceWidth * scale) + 0.5f);
        int left, top, right, bottom;
        StbTrueType.stbtt_GetGlyphBitmapBox(_font, glyphId, scale, scale, &left, &top, &right, &bottom);
        (x0, y0, x1, y1) = (left, top, right, bottom);
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        var scale = ScaleFor(fontSize);
        fixed (byte* output = &buffer[startIndex])
            StbTrueType.stbtt_MakeGlyphBitmap(_font, output, outWidth, outHeight, outStride, scale, scale, glyphId);
    }

    // Each font size keeps the kerning of the pairs it has drawn.
    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        (int)(StbTrueType.stbtt_GetGlyphKernAdvance(_font, previousGlyphId, glyphId) * ScaleFor(fontSize));

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _font.Dispose();
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }

    private float ScaleFor(float fontSize) => StbTrueType.stbtt_ScaleForPixelHeight(_font, fontSize);

    // The rasteriser follows the table directory without checking it, which past the end of a mapped file is a crash
    // rather than garbage: the file must be one font whose directory and tables lie inside it.
    private static bool HasWholeTables(ReadOnlySpan<byte> file)
    {
        const int headerSize = 12;
        const int recordSize = 16;
        if (file.Length < headerSize)
            return false;
        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565))
            return false;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (headerSize + (tables * recordSize) > file.Length)
            return false;
        for (var i = 0; i < tables; i++)
        {
            var record = file.Slice(headerSize + (i * recordSize), recordSize);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var size = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + size > (ulong)file.Length)
                return false;
        }
        return true;
    }
}
