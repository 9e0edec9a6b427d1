/*
 * Checks that one SvgRasterizer shared by up to eight threads gives the same bytes as another that
 * draws the files one by one. The serial results come from a rasterizer of their own, so the
 * shared one has read nothing before the parallel run.
 */
using Yumbook.Desktop;

namespace Yumbook.Tests.Desktop;

public class SvgRasterizerTests
{
    [Fact]
    public void Art_drawn_on_many_threads_at_once_comes_out_as_drawn_one_at_a_time()
    {
        var art = Path.Combine(GameHost.ContentFolder(), "art");
        // Sorted before the cut to 24, because the directory's own order is not guaranteed.
        var files = Directory.GetFiles(art, "*.svg").Order(StringComparer.Ordinal).Take(24).ToArray();
        byte[] Draw(SvgRasterizer r, string file, int size)
        {
            using var bitmap = r.Rasterize(file, size, size, out var problem) ?? throw new InvalidOperationException(problem);
            return bitmap.Bytes;
        }
        using (var alone = new SvgRasterizer())
        using (var shared = new SvgRasterizer())
        {
            var expected = files.Select(f => Draw(alone, f, 48)).ToArray();
            // Every file twice, so that some threads meet on one file while it is still being read.
            var drawn = new byte[files.Length * 2][];
            Parallel.For(0, drawn.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => drawn[i] = Draw(shared, files[i % files.Length], 48));
            for (var i = 0; i < drawn.Length; i++) Assert.Equal(expected[i % files.Length], drawn[i]);
        }
    }
}
