using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Framework;

namespace Pilfer.Game.UI.Windows;

/// <summary>The window after a loss, with its restart button and a line on what gave the thief away.</summary>
public sealed partial class LosingWindow : CanvasBasedWindow
{
    private MyButton? _restartButton;

    public MyButton? RestartButton { get => _restartButton; set => _restartButton = value; }

    /// <summary>The line under the title: a guard, a camera or the scanner.</summary>
    public Text? Cause { get; set; }

    [Resolved] private HeistContext? _heist;

    /// <summary>The level in play's heist (given from above by the scene's interface), whose alarm the line describes.</summary>
    public HeistContext? Heist => _heist;

    public override void Enable(bool value, float delay, float duration)
    {
        if (value && Cause != null) Cause.Value = Alarm.Describe(Heist?.AlarmCause ?? AlarmCause.None);
        base.Enable(value, delay, duration);
        _restartButton?.Toggle(value, false);
    }
}
