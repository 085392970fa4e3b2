using Pilfer.Backend.Raylib.Platform;
using Pilfer.Engine.Storage;

namespace Pilfer.Desktop;

/// <summary>The window's place and size between runs, in the settings file (fullscreen is the game's own setting).</summary>
internal static class SavedWindow
{
    public const string X = "WindowX", Y = "WindowY", Width = "WindowWidth", Height = "WindowHeight";

    public static WindowGeometry? Read(SettingsStore store)
    {
        if (!store.HasKey(Width) || !store.HasKey(Height)) return null;
        int w = store.GetInt(Width), h = store.GetInt(Height);
        // A damaged or hand-edited value falls back to the default size.
        if (w is < 200 or > 8192 || h is < 200 or > 8192) return null;
        return new WindowGeometry(store.GetInt(X), store.GetInt(Y), w, h, false);
    }

    public static void Write(SettingsStore store, WindowGeometry g)
    {
        store.SetInt(X, g.X);
        store.SetInt(Y, g.Y);
        store.SetInt(Width, g.Width);
        store.SetInt(Height, g.Height);
    }
}
