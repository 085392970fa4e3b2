using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.UI;

namespace Pilfer.Game.Ads;

/// <summary>
/// Drives the local ad SDK each frame in real time and draws what it shows: the full-screen placeholder
/// interstitial with its close button (a countdown until it can be used) and the banner strip.
/// </summary>
public sealed class BrisvaneRunner : Component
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
    private int _shownCountdown = -1;

    public Button? CloseButton => _closeButton;
    public Canvas? AdCanvas => _adCanvas;
    public Canvas? BannerCanvas => _bannerCanvas;

    protected override void OnCreate()
    {
        if (!Brisvane.Instance.Options.DrawAds) return;
        BuildAd();
        BuildBanner();
    }

    protected override void OnUpdate()
    {
        var sdk = Brisvane.Instance;
        sdk.Tick(World.Clock.UnscaledDeltaTime);
        if (_adCanvas == null || _bannerCanvas == null) return;
        bool showing = sdk.Showing != null;
        if (_adCanvas.Enabled != showing) _adCanvas.Enabled = showing;
        if (_bannerCanvas.Enabled != sdk.IsBannerVisible) _bannerCanvas.Enabled = sdk.IsBannerVisible;
        if (!showing) { _shownCountdown = -1; return; }
        if (_kindLabel != null) _kindLabel.Value = sdk.Showing!.AdUnit == "rewarded" ? "REWARDED VIDEO" : "INTERSTITIAL";
        int countdown = (int)MathF.Ceiling(sdk.CloseCountdown);
        if (countdown == _shownCountdown) return;
        _shownCountdown = countdown;
        bool ready = countdown <= 0;
        _closeLabel!.Value = ready ? "" : CountdownText(countdown);
        _closeIcon!.Enabled = ready;
        _closeImage!.Color = ready ? new Color(1, 1, 1, 0.95f) : new Color(1, 1, 1, 0.35f);
    }

    private static readonly string[] Countdowns = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    private static string CountdownText(int n) => n >= 0 && n < Countdowns.Length ? Countdowns[n] : n.ToString();

    private void HandleClose() => Brisvane.Instance.Close();
    private void HandleClick() => Brisvane.Instance.Click();

    private static Color Hex(string h) => Color.TryParseHex(h, out var c) ? c : Color.White;

    private void BuildAd()
    {
        var root = RectTransform.Create("[Brisvane Interstitial]", Transform);
        _adCanvas = root.GameObject.AddComponent<Canvas>();
        _adCanvas.SortOrder = AdSortOrder;
        var back = root.GameObject.AddComponent<Image>();
        back.Color = Hex("#14161F");

        var title = RectTransform.Create("Title", root.Transform).Place(new Vector2(0.5f, 0), new Vector2(900, 120), new Vector2(0, 140));
        var t = title.GameObject.AddComponent<Text>();
        t.Value = "Advertisement";
        t.FontSize = 72;
        t.Color = new Color(1, 1, 1, 0.9f);

        var card = RectTransform.Create("Card", root.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(880, 1100), new Vector2(0, 40));
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.Color = Hex("#6C4CF5");
        cardImage.CornerRadius = 60;
        card.GameObject.AddComponent<Button>().OnClick += HandleClick;

        var art = RectTransform.Create("Art", card.Transform).Place(new Vector2(0.5f, 0), new Vector2(420, 420), new Vector2(0, 150));
        art.GameObject.AddComponent<Image>().Sprite = GameIcons.Get(GameIcons.Gem);

        var brand = RectTransform.Create("Brand", card.Transform).Place(new Vector2(0.5f, 0), new Vector2(800, 110), new Vector2(0, 640));
        var bt = brand.GameObject.AddComponent<Text>();
        bt.Value = "BRISVANE";
        bt.FontSize = 96;
        bt.ShadowColor = new Color(0, 0, 0, 0.3f);
        bt.ShadowOffset = new Vector2(0, 6);

        var kind = RectTransform.Create("Kind", card.Transform).Place(new Vector2(0.5f, 0), new Vector2(800, 70), new Vector2(0, 770));
        _kindLabel = kind.GameObject.AddComponent<Text>();
        _kindLabel.FontSize = 44;
        _kindLabel.Color = new Color(1, 1, 1, 0.75f);

        var note = RectTransform.Create("Note", card.Transform).Place(new Vector2(0.5f, 1), new Vector2(800, 60), new Vector2(0, -80));
        var nt = note.GameObject.AddComponent<Text>();
        nt.Value = "sample ad - no network";
        nt.FontSize = 38;
        nt.Color = new Color(1, 1, 1, 0.6f);

        var close = RectTransform.Create("Close", root.Transform).Place(new Vector2(1, 0), new Vector2(120, 120), new Vector2(-50, 60));
        _closeImage = close.GameObject.AddComponent<Image>();
        _closeImage.Sprite = GameIcons.Get(GameIcons.Circle);
        _closeButton = close.GameObject.AddComponent<Button>();
        _closeButton.OnClick += HandleClose;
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
        UI.HideUIElement.Attach(root.GameObject);
        var strip = RectTransform.Create("Strip", root.Transform);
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
