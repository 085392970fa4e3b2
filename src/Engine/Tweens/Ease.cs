namespace Pilfer.Engine.Tweens;

/// <summary>
/// Easing curves. A closed set evaluated with a switch (<see cref="Easing.Evaluate"/>), so tweens
/// keep an enum instead of a delegate. A tween that sets none uses <see cref="Easing.Default"/>.
/// </summary>
public enum Ease : byte
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
}

/// <summary>How a looping tween or sequence starts each further loop.</summary>
public enum LoopType : byte
{
    /// <summary>Every loop plays from the start again.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
}
