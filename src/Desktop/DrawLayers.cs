using Pilfer.Backend.Raylib.Audio;
using Pilfer.Backend.Raylib.Platform;
using Pilfer.Backend.Raylib.Rendering;
using Pilfer.Backend.Raylib.UI;
using Pilfer.Engine.Audio;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;

namespace Pilfer.Desktop;

/// <summary>What the window draws, bottom to top.</summary>
internal static class DrawLayers
{
    public static IEnumerable<IRaylibDrawLayer> Create()
    {
        yield return new SceneDrawLayer();
        yield return new LevelOverviewLayer();
        yield return new UIDrawLayer(ContentFolder.Root);
        yield return new AudioLayer();
    }

    /// <summary>Opens the audio device with the window, feeds it the world's mix every frame and closes it with the window.</summary>
    private sealed class AudioLayer : IRaylibDrawLayer
    {
        private RaylibAudioOutput? _output;

        public void Load() { }

        public void Draw(World world)
        {
            if (_output == null)
            {
                _output = new RaylibAudioOutput(WorldAudio.Of(world));
                _output.Open();
            }
            _output.Pump();
        }

        public void Unload()
        {
            _output?.Dispose();
            _output = null;
        }
    }

    /// <summary>Ticks an allocation meter once per drawn frame (the span between two ticks is one whole loop).</summary>
    internal sealed class AllocationMeterLayer(AllocationMeter meter) : IRaylibDrawLayer
    {
        public void Load() { }

        private readonly PlayState _play = new();

        public void Draw(World world) => meter.Tick(_play.Of(world));

        public void Unload() { }
    }
}
