/*
 * Converts between float samples and WAV bytes in memory, leaving file access to the caller.
 * Encode writes a fixed 44-byte header followed by mono samples. Decode walks the chunks instead
 * of assuming that layout, remembers the format it meets, and returns at the first data chunk, so
 * "fmt " has to come before "data". Both scale by short.MaxValue, so a round trip changes a sample
 * within −1..1 only by rounding.
 */
using System.Buffers.Binary;

namespace SeedRound.SoundGen;

/// <summary>Mono 16-bit PCM WAV files: what the generator writes and the measurements read.</summary>
public static class Wav
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the 8 bytes of its own id and size field: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: one channel of two bytes per sample.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping comes before the cast because a sample such as 1.2 would not fit a short.
            // The written range is -32767 to 32767.
            var value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], value);
        }

        return bytes;
    }

    /// <summary>
    /// Reads a PCM16 WAV (any channel count, as OpenAL Soft's wave writer gives stereo): the first
    /// channel's samples in −1..1 and the rate. Chunks other than "fmt " and "data" are skipped.
    /// </summary>
    public static (float[] Samples, int SampleRate, int Channels) Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a RIFF WAVE file.");
        }

        int rate = 0, channels = 0, bits = 0, format = 0;
        var position = 12;
        while (position + 8 <= bytes.Length)
        {
            var id = bytes.Slice(position, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(position + 4)..]);
            // A writer killed before it closed the file leaves the data size at 0: the rest of the file is the data.
            var body = bytes.Slice(position + 8, Math.Min(size <= 0 ? int.MaxValue : size, bytes.Length - position - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // -2 is the extensible format tag 0xFFFE read as a signed short. Channels must be
                // at least 1 because the frame count divides by it.
                if (format is not (1 or -2) || bits != 16 || channels < 1)
                {
                    throw new InvalidDataException($"Only 16-bit PCM is read (format {format}, {bits} bits).");
                }

                // Integer division drops an incomplete last frame.
                var frames = body.Length / (2 * channels);
                var samples = new float[frames];
                for (var i = 0; i < frames; i++)
                {
                    // Steps a whole frame at a time and reads its first two bytes, the first
                    // channel. A stored -32768 comes out slightly below -1.
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2 * channels)..]) / (float)short.MaxValue;
                }

                return (samples, rate, channels);
            }

            // Chunks are padded to an even length: a size of 5 moves on 8 + 5 + 1 = 14 bytes.
            position += 8 + size + (size & 1);
            // A size above the int range reads as negative and would move the position backwards,
            // so the walk ends here.
            if (size < 0)
            {
                break;
            }
        }

        throw new InvalidDataException("The WAVE file has no data chunk.");
    }
}
