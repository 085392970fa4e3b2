/*
 * Listens to one button from the step's start and detaches itself on the first click, or on
 * destruction if no click came.
 */
using Pilfer.Engine.UI;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>Completes on the first click of a UI button after the step started.</summary>
public sealed partial class ButtonTarget : TargetBase
{
    private Button? _button;
    private Action? _click;

    public Button? Button { get => _button; set => _button = value; }

    public override void StartTarget()
    {
        base.StartTarget();
        if (_button == null) return;
        _click ??= HandleClick;
        // Removing first leaves a single subscription however often the step starts; removing an
        // absent handler does nothing.
        _button.OnClick -= _click;
        _button.OnClick += _click;
    }

    private void HandleClick()
    {
        if (_button != null && _click != null) _button.OnClick -= _click;
        Complete();
    }

    protected override void OnDestroy()
    {
        if (_button != null && _click != null) _button.OnClick -= _click;
    }
}
