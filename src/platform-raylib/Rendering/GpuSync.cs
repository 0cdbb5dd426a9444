using Raylib_cs;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// Waits until the GL driver has carried out everything asked so far. A software driver draws
/// on its own threads after the calls return, so only a wait tells which pass the pixels cost;
/// it stalls the pipeline, so benchmarks use it and the game does not.
/// </summary>
internal static class GpuSync
{
    /// <summary>Sends raylib's pending batch and waits for the driver to finish it.</summary>
    public static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        GlCalls.Finish();
    }
}
