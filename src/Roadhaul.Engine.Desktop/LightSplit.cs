namespace Roadhaul.Engine.Desktop;

/// <summary>
/// Whether a lit surface drawn in pieces (a patch by cells, a box by faces), each looping over only the lights that
/// reach it, pays for the draws it adds. Under the software renderer a draw costs its drawing thread some 8 µs, while
/// a light's term costs about 1.3 ns a pixel on one of the rasteriser threads: one draw more is worth what about
/// 6,000 pixels × lights per rasteriser thread cost. The pixels are estimated from boxes (their screen rectangle or
/// their foreshortened area, the smaller), more than the depth test lets through (the truck hides the road under it,
/// the HUD the bottom of the screen), so a draw is counted as 20,000. With llvmpipe's default thread count (one a
/// core, 15 here) no patch of Night Freight pays; with 4 threads the road by the camera does, with one all of it.
/// </summary>
static class LightSplit
{
    public const float PixelLightsPerThread = 20000f;

    /// <summary>The rasteriser threads: llvmpipe's LP_NUM_THREADS, else one a core as it takes by default.</summary>
    public static readonly int Threads = int.TryParse(Environment.GetEnvironmentVariable("LP_NUM_THREADS"), out int n) ? Math.Max(n, 1) : Environment.ProcessorCount;

    /// <summary>Whether pieces that save <paramref name="saved"/> pixels × lights looped over pay for
    /// <paramref name="extraDraws"/> draws more.</summary>
    public static bool Pays(float saved, int extraDraws, int threads) => saved >= extraDraws * PixelLightsPerThread * threads;

    /// <summary>Whether a surface of about <paramref name="pixels"/> reached by <paramref name="lights"/> lights could pay
    /// for one draw more at best (every pixel rid of every light): worth working its pieces out.</summary>
    public static bool MayPay(float pixels, int lights, int threads) => Pays(pixels * lights, 1, threads);
}
