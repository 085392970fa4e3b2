namespace Pilfer.Game.UI.Framework;

/// <summary>
/// The window contract for a panel inside another canvas: only its canvas group is faded. Unlike a
/// window, a hide does not cancel a pending delayed show unless its fade-out lasts longer than 0, and
/// the flag switch raises <see cref="OnEnableInteractable"/> and runs <see cref="OnEnableEnd"/>.
/// </summary>
public partial class CanvasGroupBased : FadingPanel
{
    public event Action<bool>? OnEnableAll;
    public event Action<bool>? OnEnableInteractable;

    public void Enable0(bool value) => Enable(value, -1, -1);

    /// <summary>Raises <see cref="OnEnableAll"/> without changing anything.</summary>
    public void DoEnable(bool value) => OnEnableAll?.Invoke(value);

    /// <summary>Runs after the interactable and raycast flags were switched.</summary>
    protected virtual void OnEnableEnd(bool value) { }

    protected override void TookEffect(bool value, float duration) => OnEnableAll?.Invoke(value);

    protected override void FlagsSwitched(bool enabled)
    {
        OnEnableInteractable?.Invoke(enabled);
        OnEnableEnd(enabled);
    }
}
