using System.Buffers.Binary;
using System.Text;
using SeedRound.Engine.Diagnostics;
using StbImageSharp;

namespace SeedRound.Engine.Assets;

/// <summary>
/// Reads what a PNG file declares before anything decodes it: its chunks walked from the signature to
/// IEND, and the size its header claims. A few bytes can declare a picture of gigabytes, and a cut file
/// only makes the decoder fail with a message of stray bytes; both are refused here by name.
/// </summary>
internal static class PngFile
{
    private const int SignatureLength = 8;
    private const int ChunkOverhead = 12;
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The declared width and height of a complete PNG no larger than <paramref name="maxSize"/> on either side.</summary>
    /// <exception cref="InvalidDataException">Not a PNG, truncated, or declaring a picture past the cap.</exception>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> bytes, string name, int maxSize)
    {
        var shown = LogValue.Outside(name);
        if (bytes.Length < SignatureLength || !bytes[..SignatureLength].SequenceEqual(Signature))
        {
            throw new InvalidDataException($"\"{shown}\" is not a PNG image (it does not start with the PNG signature).");
        }

        int width = 0, height = 0;
        var hasData = false;
        for (var at = SignatureLength; ;)
        {
            if (bytes.Length - at < 8)
            {
                throw Truncated(shown, bytes.Length, at == SignatureLength ? "before its header" : "between two chunks");
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            var type = Encoding.ASCII.GetString(bytes.Slice(at + 4, 4));
            if (length > int.MaxValue || !IsChunkType(bytes.Slice(at + 4, 4)))
            {
                throw new InvalidDataException($"\"{shown}\" is not a readable PNG image (a chunk at byte {at} has no valid type or length).");
            }

            if (bytes.Length - at - ChunkOverhead < (long)length)
            {
                throw Truncated(shown, bytes.Length, $"inside its {type} chunk");
            }

            var data = bytes.Slice(at + 8, (int)length);
            if (at == SignatureLength)
            {
                if (type != "IHDR" || length != 13)
                {
                    throw new InvalidDataException($"\"{shown}\" is not a readable PNG image (it does not begin with its header).");
                }

                var declaredWidth = BinaryPrimitives.ReadUInt32BigEndian(data);
                var declaredHeight = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                if (declaredWidth == 0 || declaredHeight == 0 || declaredWidth > (uint)maxSize || declaredHeight > (uint)maxSize)
                {
                    throw new InvalidDataException(
                        $"\"{shown}\" declares a picture of {declaredWidth} x {declaredHeight}; pictures are refused past {maxSize} pixels a side (setting \"picture_max_size\") or when empty.");
                }

                (width, height) = ((int)declaredWidth, (int)declaredHeight);
            }
            else if (type == "IDAT")
            {
                hasData = true;
            }
            else if (type == "IEND")
            {
                return hasData
                    ? (width, height)
                    : throw new InvalidDataException($"\"{shown}\" is not a readable PNG image (it holds no image data).");
            }

            at += ChunkOverhead + (int)length;
        }
    }

    /// <summary>Decodes to RGBA what <see cref="ReadSize"/> accepted, the decoder's failure said in words.</summary>
    public static ImageResult Decode(byte[] bytes, string name)
    {
        try
        {
            return ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            // The decoder's messages are short codes at best, and at worst the bytes of a buffer.
            var reason = e.Message.Length > 0 && !e.Message.Any(char.IsControl) ? $" ({LogValue.Outside(e.Message)})" : string.Empty;
            throw new InvalidDataException($"\"{LogValue.Outside(name)}\" is a damaged PNG image: its picture data could not be decoded{reason}.", e);
        }
    }

    private static InvalidDataException Truncated(string shown, int length, string where) =>
        new($"\"{shown}\" is truncated: the file ends {where} after {length} bytes. Restore it from a fresh copy of the game.");

    private static bool IsChunkType(ReadOnlySpan<byte> type)
    {
        foreach (var b in type)
        {
            if (!char.IsAsciiLetter((char)b))
            {
                return false;
            }
        }

        return true;
    }
}
