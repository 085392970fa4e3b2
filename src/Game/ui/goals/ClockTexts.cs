using Pilfer.Game.Gameplay.Goals;

namespace Pilfer.Game.UI.Goals;

/// <summary>
/// The clock's texts ("0:00", "0:01", ...) made once and kept, so a clock ticking in play allocates nothing:
/// <see cref="Prepare"/> makes them ahead (at a level's start), and a second past them is made once when first shown.
/// </summary>
public sealed class ClockTexts
{
    private string?[] _texts = new string?[64];

    /// <summary>Makes the texts of every second up to <paramref name="seconds"/> now.</summary>
    public void Prepare(int seconds)
    {
        if (seconds >= _texts.Length) Array.Resize(ref _texts, Math.Max(seconds + 1, _texts.Length * 2));
        for (int s = 0; s <= seconds; s++) _texts[s] ??= LevelGoals.Clock(s);
    }

    /// <summary>The text of whole second <paramref name="second"/> (0 for a negative one).</summary>
    public string Of(int second)
    {
        if (second < 0) second = 0;
        if (second >= _texts.Length) Array.Resize(ref _texts, Math.Max(second + 1, _texts.Length * 2));
        return _texts[second] ??= LevelGoals.Clock(second);
    }
}
