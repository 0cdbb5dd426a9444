using Raylib_cs;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// An off-screen picture of a share of the window's size that the 3D pass draws into, then
/// stretched over the whole window with bilinear filtering by one framebuffer blit (cheaper on a
/// software driver than a textured quad). Kept while its size holds; made again when the window
/// or the share changes.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D target;
    private int width;
    private int height;

    /// <summary>
    /// Starts drawing into a picture of <paramref name="share"/> of <paramref name="screen"/>, and
    /// gives the size drawn at; at a share of 1 (or a picture that cannot be had) it draws straight
    /// to the window instead and gives the window's size.
    /// </summary>
    public Vec2 Begin(Vec2 screen, float share)
    {
        var w = (int)MathF.Round(screen.X * share);
        var h = (int)MathF.Round(screen.Y * share);
        if (share >= 1f || w < 1 || h < 1 || !Ensure(w, h))
        {
            Release();
            return screen;
        }
        RaylibApi.BeginTextureMode(target);
        return new Vec2(w, h);
    }

    /// <summary>Ends the picture begun by <see cref="Begin"/> and stretches it over the window.</summary>
    public void End(Vec2 screen)
    {
        if (width == 0) return;
        RaylibApi.EndTextureMode();
        GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, target.Id);
        GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, 0);
        GlCalls.BlitFramebuffer(0, 0, width, height, 0, 0, (int)screen.X, (int)screen.Y, GlCalls.ColorBufferBit, GlCalls.Linear);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
    }

    private bool Ensure(int w, int h)
    {
        if (w == width && h == height) return true;
        Release();
        target = RaylibApi.LoadRenderTexture(w, h);
        if (!RaylibApi.IsRenderTextureValid(target)) return false;
        width = w;
        height = h;
        return true;
    }

    private void Release()
    {
        if (width == 0) return;
        RaylibApi.UnloadRenderTexture(target);
        width = 0;
        height = 0;
    }

    public void Dispose() => Release();
}
