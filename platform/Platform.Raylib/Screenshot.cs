using static Raylib_cs.Raylib;

namespace Starlane.Platform.RaylibBackend;

/// <summary>Saves what is on the screen as a PNG.</summary>
public static class Screenshot
{
    public enum Result { Saved, Failed, Blank }

    /// <summary>
    /// Writes the frame drawn so far (call before EndDrawing) to exactly <paramref name="path"/>, creating its
    /// folder. With <paramref name="checkBlank"/> a picture with nothing in it is reported as <see cref="Result.Blank"/>.
    /// </summary>
    public static unsafe Result Capture(string path, bool checkBlank)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Raylib_cs.Rlgl.DrawRenderBatchActive(); // what is still queued would be missing from the picture
        var image = LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                Log.Error($"Screenshot failed: the screen could not be read ({full}).");
                return Result.Failed;
            }
            bool saved = ExportImage(image, full);
            if (!saved || !File.Exists(full))
            {
                Log.Error($"Screenshot failed: {full} could not be written.");
                return Result.Failed;
            }
            Log.Line($"Screenshot saved to {full} ({image.Width}x{image.Height}).");
            if (checkBlank)
            {
                if (image.Format != Raylib_cs.PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
                var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                if (ImageCheck.LooksBlank(pixels, image.Width, image.Height))
                {
                    Log.Error($"Screenshot {full} is blank: nothing was drawn.");
                    return Result.Blank;
                }
            }
            return Result.Saved;
        }
        finally { UnloadImage(image); }
    }
}
