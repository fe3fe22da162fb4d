namespace Starlane.Platform;

/// <summary>
/// Requests for a picture of the screen. The game asks for the next drawn frame to be written to a file;
/// the host that draws it writes the PNG once the frame is complete, and says whether it worked.
/// </summary>
public static class ScreenCapture
{
    static string? _pending;

    /// <summary>The file most recently written, or null.</summary>
    public static string? LastWritten { get; private set; }
    /// <summary>A request is waiting for its frame.</summary>
    public static bool Pending => _pending != null;

    /// <summary>Writes the next frame drawn to <paramref name="path"/> (a PNG); a later request replaces a waiting one.</summary>
    public static void Request(string path) => _pending = path;

    /// <summary>For hosts: the path of the waiting request, once.</summary>
    public static bool TryTake(out string path)
    {
        path = _pending ?? "";
        if (_pending == null) return false;
        _pending = null;
        return true;
    }

    /// <summary>For hosts: the outcome of a capture.</summary>
    public static void Done(string path, bool written)
    {
        if (written) LastWritten = path;
    }

    internal static void Reset() { _pending = null; LastWritten = null; }

    /// <summary>
    /// A frame with no window has no picture; the headless host writes a real PNG of the screen's size in
    /// the main camera's background colour, so the file names and folders can be checked without a display.
    /// </summary>
    internal static void WriteHeadless()
    {
        if (!TryTake(out var path)) return;
        try
        {
            var c = Camera.Main?.Background ?? Color.Black;
            int w = Screen.Width, h = Screen.Height;
            var rgba = new byte[w * h * 4];
            byte r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B);
            for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = 255; }
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, PngFile.Encode(rgba, w, h));
            Log.Line($"Screenshot saved to {full} ({w}x{h}, no window: background only).");
            Done(path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot failed: {path} could not be written ({e.Message}).");
            Done(path, false);
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
