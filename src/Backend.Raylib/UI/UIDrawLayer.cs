/*
 * Passes each frame's UI system to one UIRenderer, after giving the system that renderer's text
 * measurer and the renderer the window's scale.
 */
using Pilfer.Backend.Raylib.Platform;
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;

namespace Pilfer.Backend.Raylib.UI;

/// <summary>The interface layer: draws the world's canvases over whatever the layers before it drew.</summary>
public sealed class UIDrawLayer : IRaylibDrawLayer
{
    private readonly UIRenderer _renderer;

    public UIDrawLayer(string contentRoot) => _renderer = new UIRenderer(contentRoot);

    public UIRenderer Renderer => _renderer;

    /// <summary>
    /// A repeat call returns at once; Draw also loads on demand.
    /// </summary>
    public void Load() => _renderer.Load();

    public void Draw(World world)
    {
        var ui = UISystem.Get(world);
        ui.TextMeasurer = _renderer.Measurer;
        // Set before drawing because it decides font atlas and label resolution; values not
        // strictly between 0.5 and 8 become 1.
        _renderer.DpiScale = Engine.Input.HostWindow.Of(world).DpiScale;
        _renderer.Draw(ui);
    }

    public void Unload() => _renderer.Unload();
}
