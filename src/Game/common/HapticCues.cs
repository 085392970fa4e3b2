using Pilfer.Engine.Core;

namespace Pilfer.Game.Common;

/// <summary>
/// Play's way to ask for a haptic without naming what plays it: the interface's vibration entry plugs itself
/// in when the interface is built. With none plugged in (a bare heist in a test) a request goes nowhere.
/// One per world.
/// </summary>
public sealed class HapticCues
{
    private Action<MyHapticTypes>? _player;

    public static HapticCues Of(World world) => world.Service<HapticCues>();

    /// <summary>Sets what plays the requests; the last one plugged in serves.</summary>
    public void PlugIn(Action<MyHapticTypes> player) => _player = player;

    public void Ask(MyHapticTypes type) => _player?.Invoke(type);
}
