/*
 * Holds the shared colours and builds the game's widgets, keeping no state besides the fixed
 * palette. Rect places a new object at an anchor, Panel_ dresses an existing one, and Label and
 * Icon make their own object with one graphic. Button stacks a shadowed shape, an engine button
 * and a game button; TextButton and IconButton call it and then fill its Face. Callers reach into
 * a button by child index, so the order in which children are created matters.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.Common.Icons;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Framework;

/// <summary>The game's palette and small builders for its widgets (canvas units of the 1080×1920 portrait reference).</summary>
public static class UIStyle
{
    public static readonly Color Green = Hex("#3DD66A");
    public static readonly Color GreenShadow = Hex("#1E9A47");
    public static readonly Color Orange = Hex("#FF9F2E");
    public static readonly Color OrangeShadow = Hex("#C8650F");
    public static readonly Color Indigo = Hex("#5B6CFF");
    public static readonly Color IndigoShadow = Hex("#3442C2");
    public static readonly Color Gold = Hex("#FFD447");
    public static readonly Color Ink = Hex("#1B2238");
    public static readonly Color Panel = Hex("#232B45");
    public static readonly Color PanelLight = Hex("#313B5E");
    public static readonly Color Red = Hex("#FF5A5A");
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.14f, 0.78f);
    public static readonly Color LoseBackdrop = new(0.16f, 0.04f, 0.07f, 0.8f);
    public static readonly Color Pill = new(0.08f, 0.1f, 0.2f, 0.55f);

    /// <summary>
    /// A string that does not parse gives white instead of an exception, so a mistyped palette
    /// entry shows up as a white widget.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position) =>
        RectTransform.Create(name, parent).Place(anchor, size, position);

    /// <summary>
    /// A full-screen overlay on a canvas of its own at <paramref name="sortOrder"/>, faded by
    /// <paramref name="group"/> (hidden at first), whose content follows the recording switch.
    /// </summary>
    public static Transform Overlay(string name, Transform parent, int sortOrder, out RectTransform root, out CanvasGroup group)
    {
        root = RectTransform.Create(name, parent);
        root.GameObject.AddComponent<Canvas>().SortOrder = sortOrder;
        group = root.GameObject.AddComponent<CanvasGroup>();
        group.Set(0, false, false);
        // Children belong under the returned content, not under root: the recording switch acts on
        // the content, while the canvas and the group stay on root.
        return HideUIElement.AddContent(root.Transform).Transform;
    }

    public static Image Panel_(RectTransform rt, Color color, float radius)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>The rounded, light-bordered back of a window's card.</summary>
    public static Image CardBack(RectTransform rt)
    {
        var back = Panel_(rt, Panel, 56);
        back.BorderColor = PanelLight;
        back.BorderWidth = 8;
        return back;
    }

    /// <summary>
    /// The text stretches over its whole parent, so the parent's size bounds it, and a caller
    /// narrows it through the offsets. AutoFit may shrink it to half its size: 40 stops at 20. An
    /// outline of 0 leaves the outline settings untouched.
    /// </summary>
    public static Text Label(Transform parent, string name, string value, float size, Color color, float outline = 0, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rt = RectTransform.Create(name, parent).Stretch();
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = align;
        text.AutoFit = true;
        text.MinFontSize = size * 0.5f;
        if (outline > 0)
        {
            text.OutlineWidth = outline;
            text.OutlineColor = Ink;
        }
        return text;
    }

    public static Image Icon(Transform parent, string name, string sprite, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = Rect(name, parent, anchor, size, position);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = GameIcons.Get(sprite);
        // Icons lie on top of buttons, so they must let touches through to what is under them.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A bold rounded button with a darker lip underneath. Its face colour is the image's shape colour,
    /// so <see cref="MyButton"/> greys it out through the tint; content goes under the child "Face".
    /// </summary>
    public static T Button<T>(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color face, Color lip, float radius) where T : MyButton, new()
    {
        var rt = Rect(name, parent, anchor, size, position);
        T button;
        // Creation hooks wait until this scope closes, so the hook of T finds the image and the
        // engine button already on the object.
        using (rt.World.DeferCreation())
        {
            var image = rt.GameObject.AddComponent<Image>();
            image.ShapeColor = face;
            image.CornerRadius = radius;
            image.ShadowColor = lip;
            image.ShadowOffset = new Vector2(0, 12);
            rt.GameObject.AddComponent<Engine.UI.Button>();
            button = rt.GameObject.AddComponent<T>();
        }
        // Must stay the button's first child: TextButton, IconButton and the goals builder fetch
        // it with GetChild(0).
        var faceRt = RectTransform.Create("Face", rt.Transform).Stretch(0, 0, 0, 0);
        // Shine takes index 0 under Face, so the label TextButton adds next gets index 1, where
        // the goals builder looks for it.
        var shine = RectTransform.Create("Shine", faceRt.Transform).Stretch(14, 10, 14, 0);
        shine.AnchorMax = new Vector2(1, 0.45f);
        var shineImage = shine.GameObject.AddComponent<Image>();
        shineImage.Color = new Color(1, 1, 1, 0.16f);
        shineImage.CornerRadius = radius * 0.7f;
        shineImage.RaycastTarget = false;
        return button;
    }

    /// <summary>A labelled wide button (PLAY, CONTINUE, TRY AGAIN).</summary>
    public static T TextButton<T>(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, string label, Color face, Color lip, string? icon = null) where T : MyButton, new()
    {
        // Radius, font and icon all scale with the height: 92 units give a radius of 38.64 and a
        // font size of 40.48.
        var button = Button<T>(name, parent, anchor, size, position, face, lip, size.Y * 0.42f);
        var face_ = button.Transform.GetChild(0);
        var text = Label(face_, "Label", label, size.Y * 0.44f, Color.White, outline: 5);
        // Label has just set the outline to Ink, so the lip colour has to be assigned after it.
        text.OutlineColor = lip;
        if (icon != null)
        {
            float s = size.Y * 0.52f;
            Icon(face_, "Icon", icon, new Vector2(0, 0.5f), new Vector2(s, s), new Vector2(size.Y * 0.35f, -4));
            // Moves only the label's left edge, so the text centres in the width left beside the
            // icon. At a height of 100 the icon is 52 wide and the label starts at 55.
            text.RectTransform.OffsetMin = new Vector2(size.Y * 0.55f, 0);
        }
        return button;
    }

    /// <summary>A square button with an icon (restart, settings).</summary>
    public static T IconButton<T>(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, string icon, Color face, Color lip) where T : MyButton, new()
    {
        var button = Button<T>(name, parent, anchor, size, position, face, lip, size.X * 0.3f);
        var face_ = button.Transform.GetChild(0);
        float s = size.X * 0.62f;
        // The holder is a square of the button's width anchored to the top of the face, so a
        // button taller than it is wide keeps its icon in the upper part.
        var holder = RectTransform.Create("IconHolder", face_).Place(new Vector2(0.5f, 0), new Vector2(size.X, size.X), Vector2.Zero);
        Icon(holder.Transform, "Icon", icon, new Vector2(0.5f, 0.5f), new Vector2(s, s), Vector2.Zero);
        return button;
    }
}
