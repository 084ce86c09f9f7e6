using Boutique.Platform.Audio;

namespace Boutique.Desktop;

/// <summary>A clip as the bytes of a mono 16-bit WAV file, the form raylib loads from memory.</summary>
internal static class WavEncoder
{
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples ?? throw new ArgumentException($"Audio clip \"{clip.Name}\" has no samples", nameof(clip));
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in samples) w.Write(s);
        return bytes;
    }
}
