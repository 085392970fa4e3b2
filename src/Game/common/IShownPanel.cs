namespace Pilfer.Game.Common;

/// <summary>
/// A panel that play shows and hides without knowing how it fades: the window framework's windows and panels
/// are such panels. A negative delay or duration means the panel's configured value.
/// </summary>
public interface IShownPanel
{
    /// <summary>The last requested state that took effect.</summary>
    bool IsShown { get; }

    void Enable(bool value, float delay, float duration);
}
