using System.IO.Compression;

namespace Tallowfen.Host;

/// <summary>Opens a recording for reading: a plain text file as --record writes it, or one compressed with gzip as the game keeps its runs.</summary>
internal static class RecordingStream
{
    public static TextReader Open(string path)
    {
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        try
        {
            Span<byte> magic = stackalloc byte[2];
            int read = file.ReadAtLeast(magic, 2, throwOnEndOfStream: false);
            file.Position = 0;
            Stream stream = read == 2 && magic[0] == 0x1f && magic[1] == 0x8b ? new GZipStream(file, CompressionMode.Decompress) : file;
            return new StreamReader(stream);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }
}
