using Pilfer.Engine.Core;

namespace Pilfer.Engine.UI;

/// <summary>
/// Tells who listens (a run's recorder) of every click a button of the world takes, tapped or pressed from
/// code, just before the button's own handlers run.
/// </summary>
public sealed class ButtonClicks
{
    public event Action<Button>? OnClick;

    public static ButtonClicks Of(World world) => world.GetService(static _ => new ButtonClicks());

    internal void Raise(Button button) => OnClick?.Invoke(button);
}
