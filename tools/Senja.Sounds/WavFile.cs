/*
 * Lays down a 44-byte header, then the samples, relying on BinaryWriter's little-endian output as
 * RIFF requires.
 */
using Senja.Core;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file.</summary>
internal static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts what follows this field: 44 header bytes less the first 8, plus the data.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (float v in clip.Samples)
        {
            // Clamping keeps the cast in range: 1.5 becomes 32767, -1 becomes -32767.
            w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue));
        }
    }
}
