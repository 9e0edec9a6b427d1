using Yumbook.Engine.Audio;
using Yumbook.Engine.Audio.Synthesis;

namespace Yumbook.Desktop;

/// <summary>One sound of the game turned into a WAV file in memory.</summary>
internal sealed record RenderedClip(AudioClip Clip, byte[] Wave, bool Loop);

/// <summary>Renders every sound of the game from its notes, off the main thread while the window opens.</summary>
internal static class ClipRendering
{
    public const int SampleRate = 44100;

    public static Task<IReadOnlyList<RenderedClip>> Start(IEnumerable<AudioClip> clips)
    {
        var list = clips.Where(c => c.Definition != null).ToList();
        return Task.Run(() => (IReadOnlyList<RenderedClip>)list
            .AsParallel()
            .Select(c => new RenderedClip(c, WaveFile.Encode(Synthesizer.Render(c.Definition!, SampleRate), SampleRate), c.Definition!.Loop))
            .ToList());
    }
}
