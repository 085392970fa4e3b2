using Pilfer.Engine.Core;

namespace Pilfer.Backend.Raylib.Platform;

/// <summary>
/// Something the host draws each frame, between BeginDrawing and EndDrawing, after the screen was cleared.
/// Layers draw in the order they were added (the 3D world first, the interface over it).
/// </summary>
public interface IRaylibDrawLayer
{
    /// <summary>Called once, after the window opened: load textures, fonts, shaders and meshes here.</summary>
    void Load() { }

    void Draw(World world);

    /// <summary>Called once, before the window closes: unload what <see cref="Load"/> made.</summary>
    void Unload() { }
}
