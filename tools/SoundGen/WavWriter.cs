/*
 * Builds a whole WAV file in memory: a fixed 44-byte header whose sizes follow from the sample
 * count, then the samples, so an empty signal gives just the header.
 */
using System.Buffers.Binary;

namespace VolleyBricks.Tools.SoundGen;

/// <summary>
/// Writes 16-bit mono PCM WAV files (the plain RIFF form every audio loader reads).
/// </summary>
public static class WavWriter
{
    public static byte[] Encode(Signal signal)
    {
        int dataBytes = signal.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // This size leaves out the 8 bytes of the tag and the size itself, hence 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], signal.Rate);
        // Bytes per second: at 2 bytes a sample, a rate of 44100 gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], signal.Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < signal.Samples.Length; i++)
        {
            // Without the clamp, a sample of 1.2 would scale to 39320, past the 32767 a short can
            // hold.
            double v = Math.Clamp(signal.Samples[i], -1.0, 1.0);
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)Math.Round(v * 32767));
        }
        return bytes;
    }
}
