using Pilfer.Engine.Core;

namespace Pilfer.Game.Common;

/// <summary>
/// Whether the interface is shown or hidden for a recording of the game, one per world. The recording
/// switchboard turns it; every element that carries a <see cref="HideUIElement"/> follows it, in play and in
/// the interface alike, without naming what turns it. Shown until something hides it.
/// </summary>
public sealed class RecordingSwitch
{
    public bool Show { get; private set; } = true;

    /// <summary>Raised each time the interface is shown or hidden, with the new state.</summary>
    public event Action<bool>? OnChangeShow;

    public static RecordingSwitch Of(World world) => world.Service<RecordingSwitch>();

    public void Set(bool show)
    {
        Show = show;
        OnChangeShow?.Invoke(show);
    }
}
