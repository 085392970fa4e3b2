using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Storage;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.UI;

/// <summary>The window switches the game owns: fullscreen (kept between runs) and the keys that flip it.</summary>
public static class WindowSettings
{
    public static void ToggleFullscreen(World world)
    {
        bool on = !Settings.Fullscreen;
        Settings.Fullscreen = on;
        HostWindow.Of(world).Fullscreen = on;
        world.Storage.Flush();
    }

    /// <summary>F11, or Enter with Alt held.</summary>
    public static bool FullscreenKeyPressed(InputState input) =>
        input.GetKeyDown(Key.F11) || (input.GetKeyDown(Key.Enter) && AltHeld(input));

    public static bool AltHeld(InputState input) => input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
}
