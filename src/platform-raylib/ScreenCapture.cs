using Noisefall.Platform.Logging;
using Raylib_cs;

namespace Noisefall.Platform.Raylib;

/// <summary>Writes what has been drawn so far this frame as a PNG file, at any path.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>Call before the frame ends; false (and an error line) when the file could not be written.</summary>
    public static bool TryWrite(string path, EngineLog log)
    {
        // The 2D layer is still in raylib's batch until it is flushed.
        Rlgl.DrawRenderBatchActive();
        var image = RaylibApi.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* png;
            fixed (byte* format = ".png\0"u8) png = RaylibApi.ExportImageToMemory(image, (sbyte*)format, &size);
            if (png is null || size <= 0)
            {
                log.Error($"Screenshot {path}: the window's pixels could not be encoded as PNG.");
                return false;
            }
            try
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                // A half-written file never stands at the path: write beside it, then rename.
                var temporary = full + ".tmp";
                File.WriteAllBytes(temporary, new ReadOnlySpan<byte>(png, size));
                File.Move(temporary, full, overwrite: true);
                log.Info($"Screenshot written: {full} ({image.Width} × {image.Height})");
                return true;
            }
            finally
            {
                RaylibApi.MemFree(png);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot {path}: {e.Message}");
            return false;
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }
}
