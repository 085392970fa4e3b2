using Pilfer.Engine.Diagnostics;
using R = Raylib_cs.Raylib;

namespace Pilfer.Backend.Raylib.Platform;

/// <summary>Saves what the window shows as a PNG, then reads the file back to count its colours. Call it before the frame is presented.</summary>
public static unsafe class Screenshot
{
    public static ScreenshotResult Save(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder != null) Directory.CreateDirectory(folder);

        // Shapes and text wait in Raylib's batch until the frame ends: draw them before reading the pixels.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = R.LoadImageFromScreen();
        bool saved;
        try { saved = R.ExportImage(image, full); }
        finally { R.UnloadImage(image); }
        if (!saved || !File.Exists(full))
        {
            Log.Error($"The screenshot could not be saved to '{full}'.");
            return new ScreenshotResult(full, false, 0, 0, 0);
        }

        var written = R.LoadImage(full);
        try
        {
            int pixels = written.Width * written.Height;
            var colors = R.LoadImageColors(written);
            var distinct = new HashSet<uint>();
            for (int i = 0; i < pixels && distinct.Count < 100_000; i++)
            {
                var c = colors[i];
                distinct.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
            }
            R.UnloadImageColors(colors);
            return new ScreenshotResult(full, true, written.Width, written.Height, distinct.Count);
        }
        finally
        {
            R.UnloadImage(written);
        }
    }
}
