/*
 * Watches the world's mute state and mirrors it on screen. Build creates the badge and the notice,
 * both hidden; after that OnUpdate compares the mute state with the last one shown, switches the
 * badge, and on a change has Announce set the notice and start its countdown. Because it polls, it
 * needs no call from whatever flips the mute.
 */
using System.Numerics;
using Pilfer.Engine.Audio;
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.Common.Icons;
using Pilfer.Game.Common;
using static Pilfer.Game.UI.Framework.UIStyle;

namespace Pilfer.Game.UI.Panels;

/// <summary>
/// Says on screen that the sound is off: a struck-out speaker in the corner while muted, and a short
/// notice each time the sound goes off or on (by M or the settings), on the real clock so it also
/// shows over the pause panel.
/// </summary>
public sealed partial class MuteIndicator : Component
{
    /// <summary>
    /// Between PauseOrder (800) and SettingsOrder (810) of DesktopPanelsBuilder, so it shows over
    /// the pause panel but under the settings.
    /// </summary>
    public const int SortOrder = 805;
    public const float NoticeSeconds = 1.6f;
    public const string OffNotice = "SOUND OFF  ·  M TURNS IT ON";
    public const string OnNotice = "SOUND ON";

    private bool _shownMuted;
    /// <summary>
    /// Forces one pass on the first update, even when the sound is on and nothing differs from
    /// _shownMuted.
    /// </summary>
    private bool _first = true;
    /// <summary>
    /// Seconds of notice left; zero or less means none is running.
    /// </summary>
    private float _noticeLeft;

    public GameObject? Badge { get; set; }
    public CanvasGroup? Notice { get; set; }
    public Text? NoticeText { get; set; }
    public Image? NoticeIcon { get; set; }

    public bool BadgeShown => Badge != null && Badge.ActiveSelf;
    public bool NoticeShown => Notice != null && Notice.Alpha > 0;

    public static MuteIndicator Build(Transform parent)
    {
        var root = RectTransform.Create("MuteIndicator", parent);
        root.GameObject.AddComponent<Canvas>().SortOrder = SortOrder;
        HideUIElement.Attach(root.GameObject);

        var badge = Rect("Badge", root.Transform, new Vector2(0, 0), new Vector2(96, 96), new Vector2(40, 380));
        var badgeBack = Panel_(badge, new Engine.Mathematics.Color(0.08f, 0.09f, 0.13f, 0.75f), 48);
        // The badge and the notice's images let touches through to whatever lies beneath.
        badgeBack.RaycastTarget = false;
        Icon(badge.Transform, "Icon", GameIcons.SoundOff, new Vector2(0.5f, 0.5f), new Vector2(72, 72), Vector2.Zero).RaycastTarget = false;

        var notice = Rect("Notice", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(760, 120), new Vector2(0, -180));
        var group = notice.GameObject.AddComponent<CanvasGroup>();
        group.Set(0, false, false);
        Panel_(notice, new Engine.Mathematics.Color(0.08f, 0.09f, 0.13f, 0.85f), 60).RaycastTarget = false;
        var icon = Icon(notice.Transform, "Icon", GameIcons.SoundOff, new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(30, 0));
        icon.RaycastTarget = false;
        var textRt = RectTransform.Create("Text", notice.Transform).Stretch(130, 0, 30, 0);
        var text = Label(textRt.Transform, "Label", OffNotice, 44, Engine.Mathematics.Color.White);

        var indicator = root.GameObject.AddComponent<MuteIndicator>();
        indicator.Badge = badge.GameObject;
        indicator.Notice = group;
        indicator.NoticeText = text;
        indicator.NoticeIcon = icon;
        // Hidden until the first update has read the real mute state.
        badge.GameObject.SetActive(false);
        return indicator;
    }

    protected override void OnUpdate()
    {
        bool muted = WorldAudio.Of(World).Muted;
        if (muted != _shownMuted || _first)
        {
            Badge?.SetActive(muted);
            // At start a kept mute shows only the badge; a change is also announced.
            if (!_first) Announce(muted);
            _shownMuted = muted;
            _first = false;
        }
        if (_noticeLeft <= 0) return;
        // Pausing sets the time scale to 0, so scaled time would leave the notice hanging over the
        // pause panel.
        _noticeLeft -= World.Clock.UnscaledDeltaTime;
        // Alpha stays at 1 until 0.3 seconds remain, then falls in a line: 0.15 left gives 0.5.
        // The clamp turns the final, negative remainder into 0. Of the 1.6 seconds, about 1.3 are
        // at full strength.
        if (Notice != null) Notice.Alpha = Math.Clamp(_noticeLeft / 0.3f, 0f, 1f);
    }

    private void Announce(bool muted)
    {
        if (NoticeText != null) NoticeText.Value = muted ? OffNotice : OnNotice;
        if (NoticeIcon != null) NoticeIcon.Sprite = GameIcons.Get(muted ? GameIcons.SoundOff : GameIcons.SoundOn);
        // Restarts the full time, so a quick second change replaces the running notice instead of
        // queuing behind it.
        _noticeLeft = NoticeSeconds;
        if (Notice != null) Notice.Alpha = 1;
    }
}
