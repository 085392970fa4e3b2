using Pilfer.Backend.Raylib.Platform;
using Pilfer.Backend.Raylib.Rendering;

namespace Pilfer.Desktop;

/// <summary>What the window draws, bottom to top.</summary>
internal static class DrawLayers
{
    public static IEnumerable<IRaylibDrawLayer> Create()
    {
        yield return new SceneDrawLayer();
        yield return new LevelOverviewLayer();
    }
}
