/*
 * Writes one fixed layout, a 44-byte header followed by raw float samples, and reads back a wider
 * set by walking the chunks, so files with extra chunks between the header and the sound also
 * load. Read takes the format from the "fmt " chunk and returns at the first "data" chunk, so the
 * format has to come first.
 */
namespace Tallowfen.Tests.Heard;

/// <summary>Mono 32-bit float WAV files: the recordings the listening tests keep and read back.</summary>
internal static class Wav
{
    public static void Write(string path, ReadOnlySpan<float> samples, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 4;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte header: 4 for "WAVE", 24 for the format chunk, 8
        // for the data header, then the samples. 100 samples give 436 in a 444-byte file.
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)3); // IEEE float
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 4);
        w.Write((short)4);
        w.Write((short)32);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var s in samples) w.Write(s);
    }

    /// <summary>Reads a mono float or 16-bit file back as samples from −1 to 1.</summary>
    public static (float[] Samples, int Rate) Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException($"{path} is not a RIFF file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException($"{path} is not a WAVE file");
        short format = 0, channels = 0, bits = 0;
        int rate = 0;
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            string id = new(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
                // Skips whatever a longer format chunk holds past the 16 bytes just read: 2 bytes
                // for a size of 18.
                r.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                // Channels is still 0 if no format chunk came before, so that file is refused here
                // too.
                if (channels != 1) throw new InvalidDataException($"{path} has {channels} channels, not one");
                var samples = new float[size / (bits / 8)];
                // 16-bit values are scaled, −32768 to −1 and 16384 to 0.5; floats pass unchanged.
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = format == 3 && bits == 32 ? r.ReadSingle()
                        : format == 1 && bits == 16 ? r.ReadInt16() / 32768f
                        : throw new InvalidDataException($"{path}: format {format} with {bits} bits is not read here");
                return (samples, rate);
            }
            else r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw new InvalidDataException($"{path} has no data");
    }
}
