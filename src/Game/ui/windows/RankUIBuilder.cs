/*
 * Puts together the objects that show the player's rank and hands their references to the
 * components that run them. SceneUIBuilder calls BuildRankBar while it builds the game window.
 * InstallRewardPrompt is a separate step that needs a SceneUI whose object exists and a level
 * manager: it has BuildRewardPanel make the hidden panel, then adds a RankRewardPrompt to the same
 * object. From then on the prompt counts rank-ups and opens the panel.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.Gameplay.Economy.Views;
using Pilfer.Game.Common.Icons;
using static Pilfer.Game.UI.Framework.UIStyle;

namespace Pilfer.Game.UI.Windows;

/// <summary>
/// Builds the rank's interface: the "Lvl {0}" bar at the top of the game window, between the counters
/// and the buttons, and the reward panel of free upgrade steps on its own canvas above the game window.
/// </summary>
public static class RankUIBuilder
{
    /// <summary>
    /// Sits between SceneUIBuilder's GameWindowOrder (10) and ResultWindowOrder (20), so the panel
    /// covers the start button but stays below a result window.
    /// </summary>
    public const int RewardPanelOrder = 15;
    public static readonly Vector2 BarSize = new(290, 84);

    private static readonly Vector2 Top = new(0.5f, 0);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1);

    /// <summary>The rank bar, its top edge <paramref name="top"/> canvas units below the window's top.</summary>
    public static PlayerLevelView BuildRankBar(Transform parent, float top)
    {
        var rt = Rect("RankBar", parent, Top, BarSize, new Vector2(0, top));
        var back = Panel_(rt, Pill, BarSize.Y / 2);
        back.RaycastTarget = false;
        var fillRt = RectTransform.Create("Fill", rt.Transform).Stretch(8, 8, 8, 8);
        // The inset of 8 on both sides leaves 84 - 16 = 68 units of height, and half of that, 34,
        // keeps the ends round like the bar's own.
        var fill = Panel_(fillRt, Indigo, (BarSize.Y - 16) / 2);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;

        var star = Icon(rt.Transform, "Star", GameIcons.Star, new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(-24, -2));
        // Pivoting on the left edge makes the -24 count from there: the star spans -24 to 76,
        // hanging over the bar's end, which is why the labels start at 70.
        star.RectTransform.Pivot = new Vector2(0, 0.5f);

        var rank = RectTransform.Create("DefaultRank", rt.Transform).Stretch(70, 0, 10, 0);
        var label = Label(rank.Transform, "Text", string.Format(PlayerLevelView.LevelFormat, 1), 50, Color.White, outline: 5);
        var max = RectTransform.Create("MaxRank", rt.Transform).Stretch(70, 0, 10, 0);
        Label(max.Transform, "Text", "MAX", 50, Gold, outline: 5);
        // Both labels fill the same space, so only one may be active at a time; the numbered one
        // starts.
        max.GameObject.SetActive(false);

        var view = rt.GameObject.AddComponent<PlayerLevelView>();
        view.Fill = fill;
        view.LevelLabel = label;
        view.DefaultRankLabel = rank.GameObject;
        view.MaxRankLabel = max.GameObject;
        return view;
    }

    /// <summary>The reward panel under the scene's interface and the prompt that decides when it opens.</summary>
    public static RankRewardPrompt InstallRewardPrompt(SceneUI ui, LevelManagerController levels)
    {
        // Holds creation back until this method returns. RankRewardPrompt.OnEnable subscribes to
        // the cards' upgrades only if View is already set, so without the scope a pick could go
        // unheard.
        using var scope = ui.World.DeferCreation();
        var view = BuildRewardPanel(ui.Transform, out var heading);
        var prompt = view.GameObject.AddComponent<RankRewardPrompt>();
        prompt.View = view;
        prompt.SceneUI = ui;
        prompt.Levels = levels;
        prompt.Heading = heading;
        return prompt;
    }

    /// <summary>The reward panel: a backdrop, a heading and one card per upgrade type.</summary>
    public static PlayerLevelUpgradeView BuildRewardPanel(Transform parent, out Text heading)
    {
        var root = RectTransform.Create("RankRewardPanel", parent);
        var canvas = root.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = RewardPanelOrder;
        var group = root.GameObject.AddComponent<CanvasGroup>();
        // Starts transparent and inert; the view receives this group below.
        group.Set(0, false, false);
        var content = HideUIElement.AddContent(root.Transform).Transform;
        // The backdrop takes every tap that misses a card, so nothing underneath starts play meanwhile.
        var back = content.GameObject.AddComponent<Image>();
        back.Color = Backdrop;

        var titleRt = Rect("Title", content, Center, new Vector2(960, 150), new Vector2(0, -430));
        var title = Label(titleRt.Transform, "Text", "RANK UP!", 120, Gold, outline: 7);
        title.ShadowColor = new Color(0, 0, 0, 0.4f);
        title.ShadowOffset = new Vector2(0, 8);
        var subRt = Rect("Subtitle", content, Center, new Vector2(900, 90), new Vector2(0, -320));
        // Only a starting text: RankRewardPrompt rewrites it through the out reference just before
        // it shows the panel.
        heading = Label(subRt.Transform, "Text", "Lvl 2: pick a free upgrade", 56, new Color(1, 1, 1, 0.85f));

        var view = root.GameObject.AddComponent<PlayerLevelUpgradeView>();
        view.CanvasGroup = group;
        view.AppearTime = 0.25f;
        view.HideTime = 0.15f;
        // Paired with the icons by index. The order also sets the keys, since RankRewardPrompt
        // maps 1, 2 and 3 to positions in UpgradeElements.
        Enums.UpgradeType[] types = { Enums.UpgradeType.StorageCapacity, Enums.UpgradeType.TheftRate, Enums.UpgradeType.Income };
        string[] icons = { GameIcons.Bag, GameIcons.Stopwatch, GameIcons.Cash };
        for (int i = 0; i < types.Length; i++) view.UpgradeElements.Add(Card(content, i, types[i], icons[i]));
        // Has to follow the loop, because it takes the first card's button as the scope's starting
        // element.
        FocusScopes.Attach(root.GameObject, view.UpgradeElements[0].Button);
        return view;
    }

    private static PlayerLevelUpgradeElement Card(Transform parent, int index, Enums.UpgradeType type, string icon)
    {
        // Index 0, 1 and 2 give x offsets of -340, 0 and 340; cards 310 wide leave gaps of 30 and
        // span 990 in all, inside the 1080 reference width. A fourth card would not fit.
        var card = Rect("Reward " + type, parent, Center, new Vector2(310, 420), new Vector2((index - 1) * 340, 20));
        var back = Panel_(card, Panel, 40);
        back.BorderColor = PanelLight;
        back.BorderWidth = 6;
        back.ShadowColor = new Color(0, 0, 0, 0.3f);
        back.ShadowOffset = new Vector2(0, 10);
        back.RaycastTarget = false;
        var image = Icon(card.Transform, "Icon", icon, Top, new Vector2(130, 130), new Vector2(0, 30));
        var labelRt = Rect("Label", card.Transform, Top, new Vector2(280, 60), new Vector2(0, 176));
        var label = Label(labelRt.Transform, "Text", "+ 1", 38, Color.White);
        var levelRt = Rect("Level", card.Transform, Top, new Vector2(280, 44), new Vector2(0, 240));
        var level = Label(levelRt.Transform, "Text", "LEVEL 1", 32, new Color(1, 1, 1, 0.7f));
        // Rows from the top end at 240 + 44 = 284, and the button starts at 420 - 22 - 96 = 302,
        // so 18 units are left between them.
        var button = TextButton<MyButton>("FreeButton", card.Transform, Bottom, new Vector2(260, 96), new Vector2(0, -22), "FREE", Green, GreenShadow);

        var element = card.GameObject.AddComponent<PlayerLevelUpgradeElement>();
        element.Type = type;
        element.Label = label;
        element.Level = level;
        element.Button = button;
        element.Icon = image;
        element.ButtonImage = button.Image;
        return element;
    }
}
