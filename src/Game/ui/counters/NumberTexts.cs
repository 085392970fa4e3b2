namespace Pilfer.Game.UI.Counters;

/// <summary>
/// The texts of a counter's numbers, kept: a counter that steps by one (a star per theft) makes the texts of its
/// next <see cref="Run"/> numbers at once and then none until it passes them, instead of a new text at every
/// step. A jump (a payout counted up in shares) makes only the text it shows.
/// </summary>
public sealed class NumberTexts
{
    public const int Run = 64;

    private readonly Func<int, string> _format;
    private readonly string[] _texts = new string[Run];
    private long _first;
    private int _made;

    public NumberTexts(Func<int, string> format) => _format = format;

    public string Of(int n)
    {
        long i = n - _first;
        if (i >= 0 && i < _made) return _texts[i];
        if (_made > 0 && i == _made) Make(n, Math.Min(Run, (long)int.MaxValue - n + 1));
        else if (_made > 0 && i == -1) Make(Math.Max(int.MinValue, (long)n - Run + 1), Math.Min(Run, n - (long)int.MinValue + 1));
        else Make(n, 1);
        return _texts[n - _first];
    }

    private void Make(long first, long count)
    {
        _first = first;
        _made = (int)count;
        for (int k = 0; k < _made; k++) _texts[k] = _format((int)(first + k));
    }
}
