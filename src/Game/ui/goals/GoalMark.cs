using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.UI.Framework;

namespace Pilfer.Game.UI.Goals;

/// <summary>One goal on screen: a round mark (ticked or empty) and its line of text.</summary>
public sealed partial class GoalMark : Component
{
    public static readonly Color MetColor = UIStyle.Green;
    public static readonly Color NewColor = UIStyle.Gold;
    public static readonly Color OpenColor = new(1, 1, 1, 0.22f);

    public Image? Circle { get; set; }
    public GameObject? Tick { get; set; }
    public Text? Label { get; set; }

    public bool Ticked { get; private set; }

    /// <summary>
    /// Shows the goal's line; <paramref name="fresh"/> marks a goal met for the first time just now. With
    /// <paramref name="runTime"/> the par goal also tells the run's time.
    /// </summary>
    public void Show(LevelGoal goal, float parTime, bool met, bool fresh = false, float? runTime = null)
    {
        Ticked = met;
        if (Label != null)
        {
            Label.Value = goal == LevelGoal.UnderPar && runTime is { } run
                ? LevelGoals.Label(goal, parTime) + "  TIME " + LevelGoals.Clock(run)
                : LevelGoals.Label(goal, parTime);
            Label.Color = met ? Color.White : new Color(1, 1, 1, 0.7f);
        }
        if (Circle != null) Circle.Color = !met ? OpenColor : fresh ? NewColor : MetColor;
        Tick?.SetActive(met);
    }
}
