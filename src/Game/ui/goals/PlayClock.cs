using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Goals;

/// <summary>
/// A small clock during play counting the level's play time up against its par ("0:23 / 0:55"). Once the
/// par is passed the pill turns orange and the par gives way to "OVER PAR", so the change does not rest on
/// colour alone. Texts change only when the shown second does.
/// </summary>
public sealed partial class PlayClock : Component
{
    public static readonly Color UnderColor = new(0.1f, 0.12f, 0.2f, 0.72f);
    public static readonly Color OverColor = new(0.93f, 0.45f, 0.12f, 0.95f);

    private Level? _level;
    private GoalTracker? _tracker;
    // The level in play's heist, given from above by the scene's interface.
    [Resolved] private HeistContext? _heist;
    private int _shownSecond = -1;
    private bool _shownOver;
    private float _par;
    private readonly ClockTexts _texts = new();
    private string _parText = "";

    // Seconds the clock's texts are made for before play: well past the par, so a slow run meets no new text.
    private const float PreparedParTimes = 4f;
    private const int PreparedAtLeast = 600;

    public CanvasGroup? Group { get; set; }
    public Image? Back { get; set; }
    public Text? Time { get; set; }
    public Text? Par { get; set; }

    /// <summary>True while the clock shows (play has started and not ended).</summary>
    public bool IsShown { get; private set; }

    /// <summary>True once the shown time has passed the par.</summary>
    public bool OverPar => _shownOver;

    protected override void OnLateUpdate()
    {
        var level = _heist?.GetComponent<Level>();
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _tracker = level?.GetComponent<GoalTracker>();
            _shownSecond = -1;
            _par = _tracker?.Settings.ParTime ?? LevelGoalSettings.DefaultParTime;
            _parText = "/ " + LevelGoals.Clock(_par);
            if (Par != null) Par.Value = _parText;
            _shownOver = false;
            _texts.Prepare(Math.Max(PreparedAtLeast, (int)MathF.Ceiling(_par * PreparedParTimes)));
        }
        bool show = _level is { LevelStarted: true, IsDestroyPending: false } && _tracker != null && (_heist == null || _heist.Outcome == HeistOutcome.None);
        if (show != IsShown)
        {
            IsShown = show;
            Group?.Set(show ? 1 : 0, false, false);
        }
        if (!show) return;
        float t = _tracker!.PlayTime;
        int second = (int)MathF.Floor(MathF.Max(0f, t));
        if (second == _shownSecond) return;
        _shownSecond = second;
        if (Time != null) Time.Value = _texts.Of(second);
        bool over = t > _par;
        if (over == _shownOver) return;
        _shownOver = over;
        if (Back != null) Back.Color = over ? OverColor : UnderColor;
        if (Par != null) Par.Value = over ? "OVER PAR" : _parText;
    }
}
