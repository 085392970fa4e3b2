using Pilfer.Backend.Raylib.Platform;
using Pilfer.Backend.Raylib.Rendering;
using Pilfer.Backend.Raylib.UI;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Game.UI;

namespace Pilfer.Desktop;

/// <summary>What the window draws, bottom to top.</summary>
internal static class DrawLayers
{
    public static IEnumerable<IRaylibDrawLayer> Create()
    {
        yield return new SceneDrawLayer();
        yield return new LevelOverviewLayer();
        yield return new UIDrawLayer(ContentFolder.Root);
        yield return new HapticClickLayer();
    }

    /// <summary>Opens the click sound of the haptics when the window opens and closes it with the window.</summary>
    private sealed class HapticClickLayer : IRaylibDrawLayer
    {
        private readonly ClickSound _click = new();

        public void Load()
        {
            _click.Load();
            if (_click.IsReady) DesktopHapticPlayer.ClickSound = _click.Play;
        }

        public void Draw(World world) { }

        public void Unload()
        {
            DesktopHapticPlayer.ClickSound = null;
            _click.Dispose();
        }
    }

    /// <summary>Ticks an allocation meter once per drawn frame (the span between two ticks is one whole loop).</summary>
    internal sealed class AllocationMeterLayer(AllocationMeter meter) : IRaylibDrawLayer
    {
        public void Load() { }

        public void Draw(World world) => meter.Tick();

        public void Unload() { }
    }
}
