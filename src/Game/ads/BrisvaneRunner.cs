/*
 * Turns the state of Brisvane into screen content and feeds input back to it. OnCreate builds two
 * canvases, both hidden; OnUpdate then advances the SDK's clock, copies its Showing and
 * IsBannerVisible onto them, and refreshes the tip, the status line and the close button. Keys and
 * buttons all end in Brisvane.Close, which clears Showing, so the canvas goes dark on the next
 * update that sees no ad. Nothing here decides when an ad starts; the class only reacts to
 * Showing.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Common.Icons;

namespace Pilfer.Game.Ads;

/// <summary>
/// Drives the local ad SDK each frame in real time and draws what it shows: the full-screen sample
/// interstitial, whose card shows a tip about the game's rules (from content/tips.json), with its close
/// button (a countdown until it can be used), and the banner strip. Once the close button is active,
/// Enter, Space, Escape, a gamepad's A or B, or a click anywhere close the ad.
/// </summary>
public sealed partial class BrisvaneRunner : Component
{
    public const int AdSortOrder = 1000;
    public const int BannerSortOrder = 900;

    private Canvas? _adCanvas;
    private Canvas? _bannerCanvas;
    private Text? _closeLabel;
    private Image? _closeImage;
    private Image? _closeIcon;
    private Text? _kindLabel;
    private Button? _closeButton;
    /// <summary>
    /// The whole second last drawn on the close button. Resetting it to -1 while no ad shows makes
    /// the next ad redraw the button even if its countdown starts at the value the last one ended
    /// on.
    /// </summary>
    private int _shownCountdown = -1;
    private Image? _tipIcon;
    private Text? _tipTitle;
    private readonly Text?[] _tipLines = new Text?[TipCatalog.MaxLines];
    private List<Tip>? _tips;
    /// <summary>
    /// Shuffled indices into _tips, with _tipNext as the read position. It starts empty, so the
    /// first ad already counts as the end of a round and shuffles one.
    /// </summary>
    private int[] _tipOrder = Array.Empty<int>();
    private int _tipNext;
    private readonly Random _tipRandom = new();
    /// <summary>
    /// Showing as of the previous update; comparing the two picks a new tip once per ad instead of
    /// once per frame.
    /// </summary>
    private bool _wasShowing;

    /// <summary>The tip on the card now (null before the first ad).</summary>
    public Tip? ShownTip { get; private set; }

    public Button? CloseButton => _closeButton;
    public Canvas? AdCanvas => _adCanvas;
    public Canvas? BannerCanvas => _bannerCanvas;

    /// <summary>
    /// With DrawAds off no canvas exists, yet OnUpdate still ticks the SDK, so loads and failures
    /// are still delivered. The options are read only here, so they must be set before this
    /// component is created.
    /// </summary>
    protected override void OnCreate()
    {
        if (!Brisvane.Instance.Options.DrawAds) return;
        BuildAd();
        BuildBanner();
    }

    protected override void OnUpdate()
    {
        var sdk = Brisvane.Instance;
        // Ticked before anything is read, so the canvases and countdown below reflect this frame.
        // Unscaled time keeps the countdown independent of the game's time scale.
        sdk.Tick(World.Clock.UnscaledDeltaTime);
        if (_adCanvas == null || _bannerCanvas == null) return;
        bool showing = sdk.Showing != null;
        if (_adCanvas.Enabled != showing) _adCanvas.Enabled = showing;
        if (_bannerCanvas.Enabled != sdk.IsBannerVisible) _bannerCanvas.Enabled = sdk.IsBannerVisible;
        if (showing && !_wasShowing) ShowNextTip();
        _wasShowing = showing;
        if (!showing) { _shownCountdown = -1; return; }
        if (sdk.CloseCountdown <= 0 && CloseKeyPressed()) HandleClose();
        // The key press above may just have set Showing to null. The read of Showing below stays
        // valid because Close works only at a countdown of 0, and that takes the first branch.
        if (_kindLabel != null)
            _kindLabel.Value = sdk.CloseCountdown <= 0 ? "ENTER, SPACE OR A CLICK CLOSES" : sdk.Showing!.AdUnit == "rewarded" ? "REWARDED VIDEO" : "INTERSTITIAL";
        // Rounded up so that 0 appears only once the button works: 2.3 gives 3 and 0.2 still gives
        // 1.
        int countdown = (int)MathF.Ceiling(sdk.CloseCountdown);
        if (countdown == _shownCountdown) return;
        _shownCountdown = countdown;
        bool ready = countdown <= 0;
        _closeLabel!.Value = ready ? "" : CountdownText(countdown);
        _closeIcon!.Enabled = ready;
        _closeImage!.Color = ready ? new Color(1, 1, 1, 0.95f) : new Color(1, 1, 1, 0.35f);
    }

    private static readonly string[] Countdowns = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    /// <summary>
    /// Single digits come from the table; 12, for example, is formatted on demand.
    /// </summary>
    private static string CountdownText(int n) => n >= 0 && n < Countdowns.Length ? Countdowns[n] : n.ToString();

    /// <summary>
    /// No countdown check is needed, as Close returns false while the countdown runs or when no ad
    /// is showing.
    /// </summary>
    private void HandleClose() => Brisvane.Instance.Close();

    // A tap on the card is a tap on the ad until the close button works; then any tap closes it.
    private void HandleClick()
    {
        // During the countdown the tap goes to Click, which raises an event for a rewarded ad
        // only; on an interstitial it has no effect.
        var sdk = Brisvane.Instance;
        if (sdk.CloseCountdown <= 0) sdk.Close();
        else sdk.Click();
    }

    /// <summary>
    /// Also serves the focus scope's back action. Unlike a tap on the card, an early one is dropped
    /// and never counts as an ad click.
    /// </summary>
    private void HandleBackdropClick()
    {
        if (Brisvane.Instance.CloseCountdown <= 0) Brisvane.Instance.Close();
    }

    // The key that closed the ad is used up: the pause panel and the windows must not see it this frame.
    private bool CloseKeyPressed()
    {
        var input = World.Input;
        // Stops at the first key in CloseKeys order that went down, and consumes just that one.
        foreach (var key in CloseKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            input.Consume(key);
            return true;
        }
        return false;
    }

    private static readonly Key[] CloseKeys = { Key.Enter, Key.Space, Key.Escape, Key.GamepadA, Key.GamepadB };

    /// <summary>
    /// With three tips shuffled to 2, 0, 1, three ads show those in turn; at the fourth _tipNext is
    /// 3, so a new order is drawn. The catalog must hold at least one tip for the indexing to work.
    /// </summary>
    private void ShowNextTip()
    {
        if (_tipTitle == null) return;
        _tips ??= TipCatalog.Load();
        // Every tip once per round, in an order of its own random numbers (the game's seeded draws stay untouched).
        if (_tipNext >= _tipOrder.Length)
        {
            _tipOrder = Enumerable.Range(0, _tips.Count).ToArray();
            _tipRandom.Shuffle(_tipOrder);
            _tipNext = 0;
        }
        var tip = _tips[_tipOrder[_tipNext++]];
        ShownTip = tip;
        if (_tipIcon != null) _tipIcon.Sprite = GameIcons.Get(tip.Icon) ?? GameIcons.Get(GameIcons.Check);
        _tipTitle.Value = tip.Title;
        // Writes every line, blanking those past the tip's end, so a short tip leaves no text from
        // a longer one before it.
        for (int i = 0; i < _tipLines.Length; i++)
            if (_tipLines[i] is { } line) line.Value = i < tip.Lines.Count ? tip.Lines[i] : "";
    }

    /// <summary>
    /// Text that does not parse as a colour gives white instead of an error.
    /// </summary>
    private static Color Hex(string h) => Color.TryParseHex(h, out var c) ? c : Color.White;

    private void BuildAd()
    {
        var root = RectTransform.Create("[Brisvane Interstitial]", Transform);
        _adCanvas = root.GameObject.AddComponent<Canvas>();
        _adCanvas.SortOrder = AdSortOrder;
        var back = root.GameObject.AddComponent<Image>();
        back.Color = Hex("#14161F");
        var backdrop = root.GameObject.AddComponent<Button>();
        backdrop.OnClick += HandleBackdropClick;
        // Kept out of focus navigation, as is the card, leaving the close button as the focus
        // target.
        backdrop.Focusable = false;

        var title = RectTransform.Create("Title", root.Transform).Place(new Vector2(0.5f, 0), new Vector2(900, 120), new Vector2(0, 140));
        var t = title.GameObject.AddComponent<Text>();
        t.Value = "Advertisement";
        t.FontSize = 72;
        t.Color = new Color(1, 1, 1, 0.9f);

        var card = RectTransform.Create("Card", root.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(880, 1100), new Vector2(0, 40));
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.Color = Hex("#6C4CF5");
        cardImage.CornerRadius = 60;
        var cardButton = card.GameObject.AddComponent<Button>();
        cardButton.OnClick += HandleClick;
        cardButton.Focusable = false;

        var header = RectTransform.Create("Header", card.Transform).Place(new Vector2(0.5f, 0), new Vector2(800, 70), new Vector2(0, 60));
        var ht = header.GameObject.AddComponent<Text>();
        ht.Value = "PILFER TIP";
        ht.FontSize = 48;
        ht.Color = Hex("#FFD447");

        var art = RectTransform.Create("Art", card.Transform).Place(new Vector2(0.5f, 0), new Vector2(260, 260), new Vector2(0, 160));
        _tipIcon = art.GameObject.AddComponent<Image>();
        _tipIcon.Sprite = GameIcons.Get(GameIcons.Check);
        // Lets a click on the picture reach the card's button beneath it.
        _tipIcon.RaycastTarget = false;

        var tipTitle = RectTransform.Create("TipTitle", card.Transform).Place(new Vector2(0.5f, 0), new Vector2(800, 110), new Vector2(0, 460));
        _tipTitle = tipTitle.GameObject.AddComponent<Text>();
        _tipTitle.FontSize = 80;
        _tipTitle.AutoFit = true;
        _tipTitle.MinFontSize = 40;
        _tipTitle.ShadowColor = new Color(0, 0, 0, 0.3f);
        _tipTitle.ShadowOffset = new Vector2(0, 6);
        for (int i = 0; i < _tipLines.Length; i++)
        {
            var line = RectTransform.Create("Line" + i, card.Transform).Place(new Vector2(0.5f, 0), new Vector2(800, 64), new Vector2(0, 600 + i * 70));
            var lt = line.GameObject.AddComponent<Text>();
            lt.FontSize = 46;
            lt.AutoFit = true;
            lt.MinFontSize = 28;
            lt.Color = new Color(1, 1, 1, 0.92f);
            _tipLines[i] = lt;
        }

        // Anchored to the card's bottom edge; y grows downward, so the negative offset moves it up
        // into the card.
        var kind = RectTransform.Create("Kind", card.Transform).Place(new Vector2(0.5f, 1), new Vector2(800, 50), new Vector2(0, -130));
        _kindLabel = kind.GameObject.AddComponent<Text>();
        _kindLabel.FontSize = 34;
        _kindLabel.Color = new Color(1, 1, 1, 0.6f);

        var note = RectTransform.Create("Note", card.Transform).Place(new Vector2(0.5f, 1), new Vector2(800, 50), new Vector2(0, -70));
        var nt = note.GameObject.AddComponent<Text>();
        nt.Value = "BRISVANE sample ad - no network";
        nt.FontSize = 32;
        nt.Color = new Color(1, 1, 1, 0.5f);

        var close = RectTransform.Create("Close", root.Transform).Place(new Vector2(1, 0), new Vector2(120, 120), new Vector2(-50, 60));
        _closeImage = close.GameObject.AddComponent<Image>();
        _closeImage.Sprite = GameIcons.Get(GameIcons.Circle);
        _closeButton = close.GameObject.AddComponent<Button>();
        _closeButton.OnClick += HandleClose;
        var focus = root.GameObject.AddComponent<Engine.UI.Focus.FocusScope>();
        focus.DefaultFocus = _closeButton;
        focus.OnBack += HandleBackdropClick;
        // The cross and the countdown label share the button's area; OnUpdate shows the cross only
        // at 0 and empties the label then.
        var icon = RectTransform.Create("X", close.Transform).Stretch(22, 22, 22, 22);
        _closeIcon = icon.GameObject.AddComponent<Image>();
        _closeIcon.Sprite = GameIcons.Get(GameIcons.Close);
        _closeIcon.Color = Hex("#14161F");
        _closeIcon.RaycastTarget = false;
        var label = RectTransform.Create("Countdown", close.Transform).Stretch();
        _closeLabel = label.GameObject.AddComponent<Text>();
        _closeLabel.FontSize = 60;
        _closeLabel.Color = Hex("#14161F");
        _adCanvas.Enabled = false;
    }

    private void BuildBanner()
    {
        var root = RectTransform.Create("[Brisvane Banner]", Transform);
        _bannerCanvas = root.GameObject.AddComponent<Canvas>();
        _bannerCanvas.SortOrder = BannerSortOrder;
        HideUIElement.Attach(root.GameObject);
        var strip = RectTransform.Create("Strip", root.Transform);
        // Anchors on both bottom corners with a width delta of 0 span the full width; the pivot on
        // the bottom edge makes the 130 units extend upward.
        strip.AnchorMin = new Vector2(0, 1);
        strip.AnchorMax = new Vector2(1, 1);
        strip.Pivot = new Vector2(0.5f, 1);
        strip.SizeDelta = new Vector2(0, 130);
        strip.AnchoredPosition = Vector2.Zero;
        var img = strip.GameObject.AddComponent<Image>();
        img.Color = Hex("#F4F1FF");
        var text = RectTransform.Create("Label", strip.Transform).Stretch();
        var t = text.GameObject.AddComponent<Text>();
        t.Value = "BRISVANE  |  sample banner";
        t.FontSize = 40;
        t.Color = Hex("#6C4CF5");
        _bannerCanvas.Enabled = false;
    }
}
