using System.Runtime.InteropServices;
using Yumbook.Engine.Audio;
using Yumbook.Engine.Audio.Synthesis;

namespace Yumbook.Desktop;

/// <summary>One sound of the game rendered from its notes, held outside the managed heap in the form it is played from.</summary>
/// <remarks>
/// A looping clip is streamed, and a stream reads a whole WAV file for as long as it plays, so it is kept as one. A
/// one-shot is loaded into the sound library once, from its 16-bit samples, which are then let go of.
/// </remarks>
internal sealed unsafe class RenderedClip(AudioClip clip, bool loop, byte* data, int length, int samples) : IDisposable
{
    public AudioClip Clip { get; } = clip;
    public bool Loop { get; } = loop;
    /// <summary>A WAV file when the clip loops, otherwise the bare 16-bit mono samples.</summary>
    public byte* Data { get; private set; } = data;
    public int Length { get; } = length;
    public int Samples { get; } = samples;

    public void Dispose()
    {
        NativeMemory.Free(Data);
        Data = null;
    }
}

/// <summary>Renders every sound of the game from its notes, off the main thread while the window opens.</summary>
internal static class ClipRendering
{
    public const int SampleRate = 44100;

    // A rendering holds its notes mixed in doubles, then as floats, while it runs: a few at a time keep that small.
    private const int AtOnce = 3;

    public static Task<IReadOnlyList<RenderedClip>> Start(IEnumerable<AudioClip> clips)
    {
        var list = clips.Where(c => c.Definition != null).ToList();
        return Task.Run(() =>
        {
            var rendered = new RenderedClip[list.Count];
            Parallel.For(0, list.Count, new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, i => rendered[i] = Render(list[i]));
            return (IReadOnlyList<RenderedClip>)rendered;
        });
    }

    private static unsafe RenderedClip Render(AudioClip clip)
    {
        var definition = clip.Definition!;
        var samples = Synthesizer.Render(definition, SampleRate);
        var length = definition.Loop ? WaveFile.Size(samples.Length) : samples.Length * 2;
        var data = (byte*)NativeMemory.Alloc((nuint)length);
        var bytes = new Span<byte>(data, length);
        if (definition.Loop) WaveFile.Encode(samples, SampleRate, bytes);
        else WaveFile.WritePcm(samples, bytes);
        return new RenderedClip(clip, definition.Loop, data, length, samples.Length);
    }
}
