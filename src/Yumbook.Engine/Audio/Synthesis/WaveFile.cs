using System.Buffers.Binary;

namespace Yumbook.Engine.Audio.Synthesis;

/// <summary>Writes samples as a WAV file: 16-bit PCM, mono.</summary>
public static class WaveFile
{
    private const int HeaderSize = 44;

    /// <summary>The bytes of a complete RIFF WAV file; samples outside [-1, 1] are clipped.</summary>
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var bytes = new byte[Size(samples.Length)];
        Encode(samples, sampleRate, bytes);
        return bytes;
    }

    /// <summary>The length of the file for this many samples.</summary>
    public static int Size(int samples) => HeaderSize + samples * 2;

    /// <summary>Writes the file into memory of exactly <see cref="Size"/> bytes (for memory the caller manages).</summary>
    public static void Encode(ReadOnlySpan<float> samples, int sampleRate, Span<byte> file)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNotEqual(file.Length, Size(samples.Length));
        var dataSize = samples.Length * 2;
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(file[8..]);
        "fmt "u8.CopyTo(file[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);             // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1);              // PCM
        BinaryPrimitives.WriteInt16LittleEndian(file[22..], 1);              // mono
        BinaryPrimitives.WriteInt32LittleEndian(file[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file[28..], sampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(file[32..], 2);              // bytes per sample frame
        BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);             // bits per sample
        "data"u8.CopyTo(file[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[40..], dataSize);
        WritePcm(samples, file[HeaderSize..]);
    }

    /// <summary>The samples alone as 16-bit little-endian PCM, two bytes each; samples outside [-1, 1] are clipped.</summary>
    public static void WritePcm(ReadOnlySpan<float> samples, Span<byte> pcm)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = float.IsNaN(samples[i]) ? 0 : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], (short)MathF.Round(s * short.MaxValue));
        }
    }
}
