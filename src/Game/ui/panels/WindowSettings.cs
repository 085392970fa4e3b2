using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Storage;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.UI.Panels;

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

    /// <summary>The fullscreen action (F11 unless rebound), or Enter with Alt held.</summary>
    public static bool FullscreenKeyPressed(World world) =>
        Controls.GameControls.Of(world).Pressed(Controls.GameAction.Fullscreen) || (world.Input.GetKeyDown(Key.Enter) && AltHeld(world.Input));

    public static bool AltHeld(InputState input) => input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
}
