/*
 * Assembles the tree of windows, counters and indicators that the main scene runs on. Build is the
 * entry: with creation deferred it adds the parts under one root, then plugs in the services that
 * look into the finished tree. The three window builders work alike: WindowRoot makes a hidden
 * canvas, the content goes under it, and the window component is added near the end and given
 * references to the pieces. Button clicks and level events are not connected here; SceneUI.Init
 * does that, and it needs the windows set first.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Counters;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.UI.Haptics;
using Pilfer.Game.UI.Panels;
using Pilfer.Game.Gameplay.Economy.Views;
using Pilfer.Game.Common.Icons;
using Pilfer.Game.Common;
using static Pilfer.Game.UI.Framework.UIStyle;
using UIButton = Pilfer.Engine.UI.Button;

namespace Pilfer.Game.UI.Windows;

/// <summary>
/// Builds the main scene's interface in code: the game, victory and losing windows with their buttons,
/// the settings corner, the resource counters and the vibration handler. Canvas units follow the
/// 1080×1920 portrait reference; y runs down.
/// </summary>
public static class SceneUIBuilder
{
    /// <summary>
    /// Higher orders draw on top. The rank reward panel uses 15, between the game window and the
    /// result windows, and the counters at 30 stay visible over a victory or a loss.
    /// </summary>
    public const int GameWindowOrder = 10;
    public const int ResultWindowOrder = 20;
    public const int CountersOrder = 30;

    /// <summary>
    /// Anchors as fractions of the parent, with y = 0 at the top. A positive y offset therefore
    /// moves down from Top, and a negative one moves up from Bottom.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0);
    private static readonly Vector2 Bottom = new(0.5f, 1);
    private static readonly Vector2 TopLeft = new(0, 0);
    private static readonly Vector2 TopRight = new(1, 0);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    // The top of the game window, in canvas units down from the top edge. The counters (left) and the
    // restart and settings buttons (right) fill the rows above CountersBottom; the level label, the
    // progress bar and the bag counter sit centred below them, one row each, so none can overlap
    // whatever the window's shape (a landscape window only widens the canvas).
    private const float CountersTop = 44, CounterHeight = 96, CounterSpacing = 14;
    /// <summary>
    /// Room for exactly two counter rows: 44 + 2 * 96 + 14 = 250. A third resource in BuildCounters
    /// needs the factor raised here, or its row would run into the level label's, as the two
    /// overlap sideways.
    /// </summary>
    private const float CountersBottom = CountersTop + 2 * CounterHeight + CounterSpacing;
    /// <summary>
    /// 250 + 20 = 270, so the label's row runs from 270 to 380.
    /// </summary>
    private const float LevelLabelTop = CountersBottom + 20, LevelLabelHeight = 110;
    /// <summary>
    /// 270 + 110 + 12 = 392, so the bar runs from 392 to 436.
    /// </summary>
    private const float ProgressTop = LevelLabelTop + LevelLabelHeight + 12, ProgressHeight = 44;
    /// <summary>
    /// 392 + 44 + 20 = 456. Each row is derived from the one above, so a change to a height moves
    /// all that follow.
    /// </summary>
    private const float BagCounterTop = ProgressTop + ProgressHeight + 20;

    /// <summary>Builds everything under a "SceneUI" object and returns its <see cref="SceneUI"/>.</summary>
    public static SceneUI Build()
    {
        var world = World.Current;
        var root = new GameObject("SceneUI");
        SceneUI ui;
        // Components added in this block are created only once it ends, when their references and
        // the rest of the tree are in place. Nested scopes, such as the one in BuildTapToPlay, run
        // inside it.
        using (world.DeferCreation())
        {
            ui = root.AddComponent<SceneUI>();
            ui.GameWindow = BuildGameWindow(root.Transform);
            ui.VictoryWindow = BuildVictoryWindow(root.Transform);
            ui.LosingWindow = BuildLosingWindow(root.Transform);
            BuildCounters(root.Transform);
            ui.AlarmFlash = AlarmFlash.Build(root.Transform);
            FinishPointer.Build(root.Transform);
            WatcherPointers.Build(root.Transform);
            MuteIndicator.Build(root.Transform);
        }
        // The value is dropped on purpose: reading Instance is the point, as it makes sure the
        // handler exists.
        _ = VibrationHandler.Instance;
        MyVibration.PlugInto(world);
        GameWindowElements.PlugInto(world);
        // The insets keep this ui and read its game window and upgrade cards whenever the camera's
        // framing asks, so later changes to the layout are picked up.
        GameWindowInsets.PlugInto(world, ui);
        return ui;
    }

    private static (RectTransform Root, CanvasGroup Group) WindowRoot(string name, Transform parent, int order)
    {
        // Common start of the three windows. The canvas is off and the group transparent and
        // inert, so a window neither shows nor takes taps until it is enabled.
        var rt = RectTransform.Create(name, parent);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = order;
        canvas.Enabled = false;
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.Set(0, false, false);
        return (rt, group);
    }

    private static GameWindow BuildGameWindow(Transform parent)
    {
        var (root, _) = WindowRoot("GameWindow", parent, GameWindowOrder);
        // Window parts go under this content object and not straight under the canvas root.
        var t = HideUIElement.AddContent(root.Transform).Transform;

        // Level label, progress bar and bag counter under the counters and buttons.
        var levelRt = Rect("LevelLabel", t, Top, new Vector2(640, LevelLabelHeight), new Vector2(0, LevelLabelTop));
        var level = Label(levelRt.Transform, "Text", "LEVEL 1", 96, Color.White, outline: 6);
        level.ShadowColor = new Color(0, 0, 0, 0.35f);
        level.ShadowOffset = new Vector2(0, 8);
        var track = Rect("Progress", t, Top, new Vector2(560, ProgressHeight), new Vector2(0, ProgressTop));
        var trackImage = Panel_(track, Pill, 22);
        // Decoration must not take taps, or it would block whatever lies beneath it.
        trackImage.RaycastTarget = false;
        var fillRt = RectTransform.Create("Fill", track.Transform).Stretch(7, 7, 7, 7);
        var fill = Panel_(fillRt, Gold, 15);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;

        // Shares the top rows with the counters and buttons. At the 1080 reference width the bar
        // covers 395 to 685 and its star reaches left to 371; the counter rows end at 340 and the
        // restart button starts at 750.
        RankUIBuilder.BuildRankBar(t, CountersTop + 6);

        // Measured from the right edge, settings covers 44 to 174 and restart 200 to 330, which
        // leaves 26 units between them.
        var restart = IconButton<MyButton>("RestartButton", t, TopRight, new Vector2(130, 130), new Vector2(-200, CountersTop), GameIcons.Restart, Orange, OrangeShadow);
        // At zero scale the button exists but cannot be seen; it appears only once its scale is
        // raised.
        restart.Transform.LocalScale = Vector3.Zero;
        var settings = BuildSettings(t);

        var upgrades = BuildUpgradePanel(t);
        var bag = StolenItemStorageView.Build(t, Top, new Vector2(0, BagCounterTop));
        // Covers 250 to 440 units above the bottom edge, below the upgrade panel, which starts at
        // 500.
        var start = TextButton<MyButton>("StartButton", t, Bottom, new Vector2(620, 190), new Vector2(0, -250), "PLAY", Green, GreenShadow);
        var hint = BuildTapToPlay(t);
        // The result is not needed: the clock lives in the tree as a component and the window
        // holds no reference to it.
        BuildPlayClock(t);

        var window = root.GameObject.AddComponent<GameWindow>();
        window.BagView = bag;
        window.ShowDelay = 0;
        window.FadeInDuration = 0.25f;
        window.FadeOutDuration = 0.2f;
        window.CurrentLevelText = level;
        window.HideLevelTextInterval = 1.5f;
        window.ProgressImage = fill;
        window.RestartButton = restart;
        window.SettingsButton = settings;
        window.StartButton = start;
        window.ActionToPlay = hint;
        window.UpgradeView = upgrades;
        // Kept on the window because SceneUI makes this scope non-navigable when play starts and
        // navigable again when a level loads.
        window.Focus = FocusScopes.Attach(root.GameObject, start);
        // The hint covers the whole screen, so focus must not stop on it. SceneUI presses it
        // directly when the confirm control is used while the hint is active.
        FocusScopes.NotAStop(hint.GameObject);
        return window;
    }

    // In the level label's row, which the label leaves once play starts.
    private static Goals.PlayClock BuildPlayClock(Transform parent)
    {
        // Starts at 270 + 16 = 286 and ends at 366, inside the label's row of 270 to 380.
        var rt = Rect("PlayClock", parent, Top, new Vector2(380, 80), new Vector2(0, LevelLabelTop + 16));
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.Set(0, false, false);
        var back = Panel_(rt, Goals.PlayClock.UnderColor, 40);
        back.RaycastTarget = false;
        var timeRt = Rect("Time", rt.Transform, new Vector2(0, 0.5f), new Vector2(170, 80), new Vector2(10, 0));
        var time = Label(timeRt.Transform, "Text", "0:00", 58, Color.White, outline: 4, align: TextAnchor.MiddleRight);
        // The time covers 10 to 180 and this text 200 to 368 of the clock's 380 units. The time is
        // aligned right and the par left, so both sit against the 20 unit gap however long they
        // are.
        var parRt = Rect("Par", rt.Transform, new Vector2(1, 0.5f), new Vector2(168, 80), new Vector2(-12, 0));
        var par = Label(parRt.Transform, "Text", "", 36, new Color(1, 1, 1, 0.85f), align: TextAnchor.MiddleLeft);
        var clock = rt.GameObject.AddComponent<Goals.PlayClock>();
        clock.Group = group;
        clock.Back = back;
        clock.Time = time;
        clock.Par = par;
        return clock;
    }

    private static SettingsExpandButton BuildSettings(Transform parent)
    {
        const float size = 130, panelHeight = 400;
        // The panel below is built from the same size and offset, so it hangs directly under this
        // button.
        var button = IconButton<SettingsExpandButton>("SettingsButton", parent, TopRight, new Vector2(size, size), new Vector2(-44, CountersTop), GameIcons.Gear, Indigo, IndigoShadow);
        button.Transform.LocalScale = Vector3.Zero;
        button.MyRect = button.GetComponent<RectTransform>();

        var maskRt = Rect("SettingsMask", parent, TopRight, new Vector2(size, panelHeight), new Vector2(-44, CountersTop + size));
        // Clips the panel to the strip below the button, from 44 + 130 = 174 down to 574. The
        // panel can then slide out from under the button without being drawn over it.
        maskRt.GameObject.AddComponent<RectMask>();
        var panel = RectTransform.Create("SettingsPanel", maskRt.Transform);
        // Anchored across the full width of the mask's top edge, so a width delta of 0 means as
        // wide as the mask.
        panel.AnchorMin = new Vector2(0, 0);
        panel.AnchorMax = new Vector2(1, 0);
        panel.Pivot = new Vector2(0.5f, 0);
        panel.SizeDelta = new Vector2(0, panelHeight);
        // Folded position: moved up by its full height, the panel lies wholly outside the mask. At
        // y = 0 it would be fully open.
        panel.AnchoredPosition = new Vector2(0, -panelHeight);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // Opaque but inert, since the mask alone hides the folded panel; its buttons must not
        // react until it opens.
        group.Set(1, false, false);

        var vibro = IconButton<VibroButton>("VibroButton", panel.Transform, Top, new Vector2(104, 104), new Vector2(0, 14), GameIcons.VibrationOn, PanelLight, Ink);
        // Reaches the icon's image by child position, so it depends on the hierarchy IconButton
        // builds. Adding or reordering children there would make this pick another object or fail.
        vibro.TargetImage = vibro.Transform.GetChild(0).GetChild(1).GetChild(0).GameObject.GetComponent<Image>();
        vibro.OnImage = GameIcons.Get(GameIcons.VibrationOn);
        vibro.OffImage = GameIcons.Get(GameIcons.VibrationOff);
        var more = IconButton<MyButton>("MoreSettings", panel.Transform, Top, new Vector2(104, 104), new Vector2(0, 142), GameIcons.Gear, PanelLight, Ink);
        // The three buttons start at 14, 142 and 270, a step of 128 for a size of 104. The last
        // one ends at 374, so a fourth would not fit in the panel's 400.
        var close = IconButton<HideSettingsButton>("CloseSettings", panel.Transform, Top, new Vector2(104, 104), new Vector2(0, 270), GameIcons.Close, PanelLight, Ink);

        button.ExpandRect = panel;
        button.ExpandCanvas = group;
        button.SettingsButton = close;
        button.MoreButton = more;
        button.OpenDuration = 0.35f;
        return button;
    }

    private static UpgradeView BuildUpgradePanel(Transform parent)
    {
        // Width for three cards at a step of 340: 340 * 2 + 310 = 990 of 1000.
        var rt = Rect("UpgradeView", parent, Bottom, new Vector2(1000, 360), new Vector2(0, -500));
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.Set(0, false, false);
        var view = rt.GameObject.AddComponent<UpgradeView>();
        view.CanvasGroup = group;
        view.Rows = RectTransform.Create("Rows", rt.Transform).Stretch();
        (string Header, string Icon)[] cards = { ("BAG", GameIcons.Bag), ("SPEED", GameIcons.Stopwatch), ("INCOME", GameIcons.Cash) };
        // Matched with the headers and icons above by index, so the two arrays must keep the same
        // order and length.
        Common.Enums.UpgradeType[] types = { Common.Enums.UpgradeType.StorageCapacity, Common.Enums.UpgradeType.TheftRate, Common.Enums.UpgradeType.Income };
        for (int i = 0; i < cards.Length; i++)
        {
            var card = UpgradeCard(view.Rows.Transform, i, cards[i].Header, cards[i].Icon);
            // GameWindowInsets reads the cards' positions from this list to work out how much of
            // the screen's bottom is covered.
            view.Cards.Add(card);
            view.Elements.Add(UpgradeElement.Attach(card, types[i]));
        }
        return view;
    }

    /// <summary>One card of the upgrade panel: header, icon, level and a buy button with the price.</summary>
    private static RectTransform UpgradeCard(Transform parent, int index, string header, string icon)
    {
        // The rows are packed closely: header 16 to 72, icon 74 to 194, level 196 to 240, and the
        // button from 360 - 22 - 96 = 242. Any taller row needs a taller card.
        var card = Rect("Upgrade " + header, parent, new Vector2(0.5f, 0.5f), new Vector2(310, 360), new Vector2((index - 1) * 340, 0));
        var back = Panel_(card, Panel, 40);
        back.ShadowColor = new Color(0, 0, 0, 0.3f);
        back.ShadowOffset = new Vector2(0, 10);
        back.RaycastTarget = false;
        var title = Rect("Header", card.Transform, Top, new Vector2(280, 56), new Vector2(0, 16));
        Label(title.Transform, "Text", header, 42, Color.White);
        Icon(card.Transform, "Icon", icon, Top, new Vector2(120, 120), new Vector2(0, 74));
        var levelRt = Rect("Level", card.Transform, Top, new Vector2(280, 44), new Vector2(0, 196));
        Label(levelRt.Transform, "Text", "LEVEL 1", 32, new Color(1, 1, 1, 0.7f));

        var buy = TextButton<BuyButton>("BuyButton", card.Transform, Bottom, new Vector2(260, 96), new Vector2(0, -22), "", Green, GreenShadow);
        // The button's face is its first child and the text the face's second, as TextButton
        // builds them. The coin goes on the face too, so it stays together with the price.
        var face = buy.Transform.GetChild(0);
        var price = face.GetChild(1).GameObject.GetComponent<Text>()!;
        price.Value = "100";
        // Moves the text's left edge in to leave room for the coin, and the price is then centred
        // in what remains.
        price.RectTransform.OffsetMin = new Vector2(74, 0);
        price.Alignment = TextAnchor.MiddleCenter;
        var coin = Icon(face, "ResourceIcon", GameIcons.Coin, new Vector2(0, 0.5f), new Vector2(58, 58), new Vector2(50, -2));
        buy.Price = price;
        buy.ResourceIcon = coin;
        // The button's own image (its image property is only taken when the button is created).
        var buyBack = buy.GetComponent<Image>()!;
        buy.ButtonBack = buyBack;
        // Affordable: the green pill; not: a grey one. The pills carry their own lip.
        buy.ActiveSprite = BuyPill;
        buy.InactiveSprite = BuyPillInactive;
        // White lets the sprite show its own green or grey untinted, and the shadow is cleared
        // because a second lip would show under the drawn one.
        buyBack.ShapeColor = Color.White;
        buyBack.ShadowColor = Color.Clear;
        // Starts out as not affordable, until the button picks one of its two sprites.
        buyBack.Sprite = BuyPillInactive;
        return card;
    }

    /// <summary>
    /// Must match the 260 by 96 buy button in UpgradeCard, or the pill's round corners would be
    /// stretched.
    /// </summary>
    private const float BuyAspect = 260f / 96f;

    /// <summary>A buy button's face: a rounded pill over a darker lip, the size of the button.</summary>
    private static Sprite PillSprite(string name, Color face, Color lip)
    {
        // The shape is 1 unit high and BuyAspect, about 2.71, wide, so half of that is both the
        // centre and the half width of the boxes.
        float half = BuyAspect / 2f;
        // The lip goes first so that the face covers it. The face spans 0 to 0.88 in height and
        // the lip 0.12 to 1, which leaves a strip of 0.12, about 11.5 units on a button 96 high.
        var shape = new VectorShape()
            .Box(new Vector2(half, 0.56f), new Vector2(half, 0.44f), 0.4f, lip)
            .Box(new Vector2(half, 0.44f), new Vector2(half, 0.44f), 0.4f, face);
        return new Sprite(name, shape, aspect: BuyAspect);
    }

    /// <summary>
    /// Built once and shared by the buy buttons, which only switch between the two.
    /// </summary>
    private static readonly Sprite BuyPill = PillSprite("buy pill", Green, GreenShadow);
    private static readonly Sprite BuyPillInactive = PillSprite("buy pill inactive", Hex("#8C93A8"), Hex("#5D6478"));

    private static ActionToPlay BuildTapToPlay(Transform parent)
    {
        var rt = RectTransform.Create("TapToPlay", parent).Stretch();
        ActionToPlay hint;
        // ActionToPlay is created only after the image, button and group beside it exist and its
        // own settings are in.
        using (rt.World.DeferCreation())
        {
            var overlay = rt.GameObject.AddComponent<Image>();
            // Invisible but still there to be hit, so a tap anywhere on the screen reaches the
            // button on this object.
            overlay.Color = Color.Clear;
            rt.GameObject.AddComponent<UIButton>();
            rt.GameObject.AddComponent<CanvasGroup>();
            hint = rt.GameObject.AddComponent<ActionToPlay>();
            hint.BlockedControl = false;
            hint.HideTime = 0.25f;
        }
        // The hand that taps here is the tutorial's (its first step on the first level).
        // Low, just above the banner: the level above it is the view before play.
        var textRt = Rect("Label", rt.Transform, Bottom, new Vector2(800, 110), new Vector2(0, -215));
        // This line and the PLAY button overlap, at 215 to 325 and 250 to 440 above the bottom
        // edge. That works because SceneUI shows the hint only while the player's level is 1 and
        // the button otherwise.
        var text = Label(textRt.Transform, "Text", "CLICK, ENTER OR PAD A TO PLAY", 72, Color.White, outline: 6);
        hint.Label = text;
        text.ShadowColor = new Color(0, 0, 0, 0.35f);
        text.ShadowOffset = new Vector2(0, 8);
        return hint;
    }

    private static VictoryWindow BuildVictoryWindow(Transform parent)
    {
        // Same order as the losing window: SceneUI hides both when a level loads and shows one of
        // them when it ends.
        var (root, _) = WindowRoot("VictoryWindow", parent, ResultWindowOrder);
        var t = HideUIElement.AddContent(root.Transform).Transform;
        var back = t.GameObject.AddComponent<Image>();
        // The image on the content object dims the whole screen behind the card.
        back.Color = Backdrop;

        var titleRt = Rect("Title", t, Top, new Vector2(960, 130), new Vector2(0, 300));
        var title = Label(titleRt.Transform, "Text", "LEVEL 1 COMPLETED", 92, Gold, outline: 6);
        title.ShadowColor = new Color(0, 0, 0, 0.4f);
        title.ShadowOffset = new Vector2(0, 8);

        // Tall enough for eight rows of haul (more kinds share a last row), the goal marks below it.
        var card = Rect("Card", t, Center, new Vector2(860, 900), new Vector2(0, 20));
        // On the 1920 reference the card runs from 960 + 20 - 450 = 530 to 1430, and the continue
        // button starts at 1550, so 120 units stay free between them.
        CardBack(card).RaycastTarget = false;
        // Raised by half its own height, so the badge straddles the card's top edge.
        var badge = Rect("Badge", card.Transform, Top, new Vector2(190, 190), new Vector2(0, -95));
        var badgeBack = badge.GameObject.AddComponent<Image>();
        badgeBack.Sprite = GameIcons.Get(GameIcons.Circle);
        badgeBack.Color = PanelLight;
        badgeBack.RaycastTarget = false;
        Icon(badge.Transform, "Check", GameIcons.Check, Center, new Vector2(130, 130), new Vector2(0, 4));

        var haulRt = Rect("Heading", card.Transform, Top, new Vector2(700, 70), new Vector2(0, 120));
        Label(haulRt.Transform, "Text", "YOUR HAUL", 52, new Color(1, 1, 1, 0.75f));
        // The insets of 210 leave 900 - 420 = 480 units. They clear the heading, which ends at
        // 190, and the total, whose top is 40 + 150 = 190 above the card's bottom.
        var rows = RectTransform.Create("Rows", card.Transform).Stretch(50, 210, 50, 210);
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        // Eight rows have seven gaps, 84 units in all, so each row gets at most (480 - 84) / 8 =
        // 49.5.
        layout.Spacing = 12;
        var totalRt = Rect("Total", card.Transform, Bottom, new Vector2(760, 150), new Vector2(0, -40));
        var totalBack = Panel_(totalRt, Ink, 40);
        totalBack.RaycastTarget = false;
        Icon(totalRt.Transform, "Coin", GameIcons.Coin, new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(90, 0));
        var total = Label(totalRt.Transform, "Value", "", 84, Gold, outline: 0);
        // Keeps the sum clear of the coin at the left end of the bar.
        total.RectTransform.OffsetMin = new Vector2(140, 0);

        var appraisal = card.GameObject.AddComponent<StolenItemsAppraisalView>();
        // The appraisal gets the empty container, so the haul's rows are not built here.
        appraisal.ElementsContainer = rows;
        appraisal.EarningsValue = total;

        var cont = TextButton<MyButton>("ContinueButton", t, Bottom, new Vector2(640, 190), new Vector2(0, -180), "CONTINUE", Green, GreenShadow);
        cont.Transform.LocalScale = Vector3.Zero;

        var window = root.GameObject.AddComponent<VictoryWindow>();
        window.ShowDelay = 0.35f;
        window.FadeInDuration = 0.3f;
        window.FadeOutDuration = 0.2f;
        window.ContinueButton = cont;
        window.CompletedLevelNumberText = title;
        window.ItemsAppraisalView = appraisal;
        // Makes the continue button the element that has focus when this window is up.
        FocusScopes.Attach(root.GameObject, cont);
        return window;
    }

    private static LosingWindow BuildLosingWindow(Transform parent)
    {
        var (root, _) = WindowRoot("LosingWindow", parent, ResultWindowOrder);
        var t = HideUIElement.AddContent(root.Transform).Transform;
        var back = t.GameObject.AddComponent<Image>();
        back.Color = LoseBackdrop;

        // Badge, title and subtitle are placed from the centre, so they stay together on a screen
        // of another height: they cover -480 to -180, -135 to 15 and 20 to 100.
        var badge = Rect("Badge", t, Center, new Vector2(300, 300), new Vector2(0, -330));
        var badgeBack = badge.GameObject.AddComponent<Image>();
        badgeBack.Sprite = GameIcons.Get(GameIcons.Circle);
        badgeBack.Color = Red;
        badgeBack.ShadowColor = new Color(0.55f, 0.1f, 0.12f, 1);
        badgeBack.ShadowOffset = new Vector2(0, 14);
        badgeBack.RaycastTarget = false;
        Icon(badge.Transform, "Cross", GameIcons.Close, Center, new Vector2(190, 190), Vector2.Zero);

        var titleRt = Rect("Title", t, Center, new Vector2(960, 150), new Vector2(0, -60));
        var title = Label(titleRt.Transform, "Text", "BUSTED!", 140, Red, outline: 7);
        title.OutlineColor = Hex("#3A0A10");
        var subRt = Rect("Subtitle", t, Center, new Vector2(900, 80), new Vector2(0, 60));
        // A starting text only: LosingWindow.Enable replaces it with a description of the alarm's
        // cause each time the window is shown.
        var cause = Label(subRt.Transform, "Text", "The guards caught you", 56, new Color(1, 1, 1, 0.85f));

        var restart = TextButton<MyButton>("RestartButton", t, Bottom, new Vector2(640, 190), new Vector2(0, -250), "TRY AGAIN", Orange, OrangeShadow, GameIcons.Restart);
        // Starts at zero scale like the other window buttons; LosingWindow.Enable toggles it
        // together with the window.
        restart.Transform.LocalScale = Vector3.Zero;

        var window = root.GameObject.AddComponent<LosingWindow>();
        window.ShowDelay = 0.35f;
        window.FadeInDuration = 0.3f;
        window.FadeOutDuration = 0.2f;
        window.RestartButton = restart;
        window.Cause = cause;
        FocusScopes.Attach(root.GameObject, restart);
        return window;
    }

    private static ResourceView BuildCounters(Transform parent)
    {
        var rt = RectTransform.Create("Counters", parent);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        // The counters have a canvas of their own, so they stay up while SceneUI switches between
        // the windows.
        canvas.SortOrder = CountersOrder;
        HideUIElement.Attach(rt.GameObject);

        var rows = Rect("Rows", rt.Transform, TopLeft, new Vector2(340, CountersBottom - CountersTop), new Vector2(40, CountersTop));
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = CounterSpacing;
        // Lets the rows keep their own width of 300 and not fill the 340 of the container.
        layout.ControlChildWidth = false;
        layout.ChildAlignment = TextAnchor.UpperLeft;
        var flying = RectTransform.Create("FlyingIcons", rt.Transform).Stretch();

        // A template, not a visible row: the view receives it as a prefab below and it is not
        // placed under the counters.
        var rowTemplate = RectTransform.CreateTemplate("CounterRow").Place(TopLeft, new Vector2(300, CounterHeight), Vector2.Zero);
        var pill = rowTemplate.GameObject.AddComponent<Image>();
        pill.Color = Pill;
        // Half of CounterHeight, which gives round ends; it is a plain number, so change it along
        // with the height.
        pill.CornerRadius = 48;
        pill.RaycastTarget = false;
        // At 104 the icon is larger than the 96 high row and sticks out on purpose; the count
        // starts at 110 to clear it.
        var iconRt = RectTransform.CreateTemplate("Icon", rowTemplate.Transform).Place(new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(-6, 0));
        var icon = iconRt.GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        var countRt = RectTransform.CreateTemplate("Count", rowTemplate.Transform).Stretch(110, 0, 24, 0);
        var count = countRt.GameObject.AddComponent<Text>();
        count.FontSize = 58;
        count.Alignment = TextAnchor.MiddleLeft;
        count.AutoFit = true;
        count.ShadowColor = new Color(0, 0, 0, 0.35f);
        count.ShadowOffset = new Vector2(0, 4);
        var element = rowTemplate.GameObject.AddComponent<ResourceViewElement>();
        element.ResourceCountText = count;
        element.ResourceIcon = icon;

        var flyTemplate = RectTransform.CreateTemplate("FlyingIcon").Place(Center, new Vector2(84, 84), Vector2.Zero);
        var flyImage = flyTemplate.GameObject.AddComponent<Image>();
        // Icons in flight cross the screen, so they must not take taps meant for the buttons below
        // them.
        flyImage.RaycastTarget = false;

        var view = rt.GameObject.AddComponent<ResourceView>();
        view.ResourceViewElementParent = rows.Transform;
        view.ResourceParent = flying.Transform;
        view.ResourceViewElementPrefab = element;
        view.ResourceViewPrefab = flyImage;
        view.ResourceFly = true;
        view.Shrink = true;
        view.ShowResourceData = new List<ResourceData>();
        foreach (var kind in new[] { Common.Enums.ResourceType.Money, Common.Enums.ResourceType.Star })
        {
            var data = ResourceDataCatalog.Get(kind);
            // A kind without catalogue data is left out and gets no row. The order of the array is
            // the order of the list.
            if (data != null) view.ShowResourceData.Add(data);
        }
        return view;
    }
}
