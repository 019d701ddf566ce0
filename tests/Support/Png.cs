/*
 * Decodes a PNG so that tests can check pixel colours and mean brightness. Read is the way in: it
 * gathers the compressed chunks, inflates them, undoes each row's filter and widens the result to
 * four bytes a pixel. At and both Brightness overloads then index that one array.
 */
using System.IO.Compression;

namespace Tallowfen.Tests.Support;

/// <summary>Reads 8-bit RGB and RGBA PNG files (what raylib writes) into RGBA pixels, rows from the top.</summary>
internal sealed class Png
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    private byte[] _rgba = [];

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // Four bytes a pixel, row after row: at Width 10, (3, 2) starts at (2 * 10 + 3) * 4 = 92.
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>The mean of (R + G + B) / 3 over the pixels of a box, every <paramref name="step"/>th one each way.</summary>
    public float Brightness(int left, int top, int right, int bottom, int step = 1)
    {
        float sum = 0f;
        int n = 0;
        // Both edges count: 0 to 4 with step 2 visits 0, 2 and 4.
        for (int y = top; y <= bottom; y += step)
            for (int x = left; x <= right; x += step)
            {
                var p = At(x, y);
                sum += (p.R + p.G + p.B) / 3f;
                n++;
            }
        return sum / n;
    }

    /// <summary>The mean brightness of the square of pixels within <paramref name="radius"/> of (x, y).</summary>
    public float Brightness(int x, int y, int radius) => Brightness(x - radius, y - radius, x + radius, y + radius);

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int pos = 8, width = 0, height = 0, channels = 0;
        // One zlib stream may be split over several IDAT chunks, so their data is joined before
        // inflating.
        using var idat = new MemoryStream();
        while (pos < bytes.Length)
        {
            int len = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            if (type == "IHDR")
            {
                width = (bytes[pos + 8] << 24) | (bytes[pos + 9] << 16) | (bytes[pos + 10] << 8) | bytes[pos + 11];
                height = (bytes[pos + 12] << 24) | (bytes[pos + 13] << 16) | (bytes[pos + 14] << 8) | bytes[pos + 15];
                channels = bytes[pos + 17] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException("colour type") };
            }
            else if (type == "IDAT") idat.Write(bytes, pos + 8, len);
            // Length, type and checksum take 12 bytes besides the data, so the 13-byte IHDR at 8
            // puts the next chunk at 33.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        var raw = new byte[height * stride];
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = z.ReadByte();
            z.ReadExactly(line);
            for (int i = 0; i < stride; i++)
            {
                // The decoded bytes of the same channel to the left, above and upper left; 0
                // outside the image, which the zeroed prev supplies for the first row.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // The sum wraps modulo 256. Filter 4 with a = 10, b = 20, c = 12 gives p = 18 and
                // distances 8, 2 and 6, so b is added: a stored 250 becomes 270 - 256 = 14.
                line[i] = (byte)(line[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => 0,
                });
            }
            // Copied before the swap, since the next row is read into the other buffer.
            Buffer.BlockCopy(line, 0, raw, y * stride, stride);
            (prev, line) = (line, prev);
        }
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            rgba[i * 4] = raw[i * channels];
            rgba[i * 4 + 1] = raw[i * channels + 1];
            rgba[i * 4 + 2] = raw[i * channels + 2];
            rgba[i * 4 + 3] = channels == 4 ? raw[i * channels + 3] : (byte)255;
        }
        return new Png { Width = width, Height = height, _rgba = rgba };
    }
}
