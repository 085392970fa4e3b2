using Pilfer.Backend.Raylib.Platform;
using Pilfer.Engine.Core;
using R = Raylib_cs.Raylib;

namespace Pilfer.Backend.Raylib.Rendering;

/// <summary>The 3D world as the bottom draw layer of the host: draws through the world's main camera.</summary>
public sealed class SceneDrawLayer : IRaylibDrawLayer
{
    private SceneRenderer? _renderer;

    public SceneRenderer? Renderer => _renderer;

    public void Load() => _renderer = new SceneRenderer();

    public void Draw(World world) => _renderer?.Draw(world, R.GetScreenWidth(), R.GetScreenHeight());

    public void Unload()
    {
        _renderer?.Dispose();
        _renderer = null;
    }
}
