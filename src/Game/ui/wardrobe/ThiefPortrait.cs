/*
 * Draws the dressed thief from eleven plain images that are created once and afterwards only
 * recoloured, moved or hidden. Build makes the shapes with Shape and stores them in the component.
 * OnStart then finds the world's wardrobe, subscribes to its changes and paints the first look;
 * OnDestroy ends the subscription. Refresh reads the current figure and sends each shape through
 * Paint, with the hat's three parts going through Hat and Place because their boxes differ by
 * headwear.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Characters.Models;
using Pilfer.Game.Gameplay.Outfits;
using Color = Pilfer.Engine.Mathematics.Color;

namespace Pilfer.Game.UI.Wardrobe;

/// <summary>
/// The thief in the worn looks as a flat picture of rounded shapes (head, mask, hat, jumper, sack), for the
/// windows that cover the scene: the victory window and the wardrobe. It follows the wardrobe's changes.
/// </summary>
public sealed partial class ThiefPortrait : Component
{
    private Image? _sack, _body, _stripeA, _stripeB, _head, _band, _eyeL, _eyeR, _hatLow, _hatTop, _hatBit;
    private Gameplay.Outfits.Wardrobe? _wardrobe;
    /// <summary>
    /// The delegate given to OnChanged, kept so that OnDestroy removes the very one that was added.
    /// </summary>
    private Action? _changed;

    /// <summary>Builds the picture's shapes under <paramref name="parent"/> (a 200×260 box, its centre the picture's).</summary>
    public static ThiefPortrait Build(Transform parent, Vector2 position, float scale)
    {
        var rt = RectTransform.Create("ThiefPortrait", parent).Place(new Vector2(0.5f, 0.5f), new Vector2(200, 260), position);
        rt.Transform.LocalScale = new Vector3(scale, scale, 1);
        var p = rt.GameObject.AddComponent<ThiefPortrait>();
        // Creation order matters: the stripes lie inside the body's box and the eyes inside the
        // band's, so each is made after the shape it has to show on.
        p._sack = Shape(rt, new Vector2(-62, 40), new Vector2(100, 110), 50);
        p._body = Shape(rt, new Vector2(0, 70), new Vector2(130, 120), 40);
        p._stripeA = Shape(rt, new Vector2(0, 50), new Vector2(130, 16), 0);
        p._stripeB = Shape(rt, new Vector2(0, 86), new Vector2(130, 16), 0);
        // A radius of half the side turns a square into a circle: 52 for the 104 head, 9 for the
        // 18 eyes.
        p._head = Shape(rt, new Vector2(0, -40), new Vector2(104, 104), 52);
        p._band = Shape(rt, new Vector2(0, -38), new Vector2(108, 28), 10);
        p._eyeL = Shape(rt, new Vector2(-22, -38), new Vector2(18, 18), 9);
        p._eyeR = Shape(rt, new Vector2(22, -38), new Vector2(18, 18), 9);
        p._hatLow = Shape(rt, new Vector2(0, -82), new Vector2(112, 36), 14);
        p._hatTop = Shape(rt, new Vector2(0, -104), new Vector2(60, 24), 12);
        p._hatBit = Shape(rt, new Vector2(0, -122), new Vector2(24, 24), 12);
        return p;
    }

    private static Image Shape(RectTransform parent, Vector2 centre, Vector2 size, float radius)
    {
        var rt = RectTransform.Create("Shape", parent.Transform).Place(new Vector2(0.5f, 0.5f), size, centre);
        var image = rt.GameObject.AddComponent<Image>();
        image.CornerRadius = radius;
        // The picture is only for show, so it must not take clicks meant for the window around it.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The shapes have to be assigned by now, as Build does right after adding the component; Paint
    /// passes over a missing one silently.
    /// </summary>
    protected override void OnStart()
    {
        _wardrobe = Gameplay.Outfits.Wardrobe.Of(World);
        _changed = Refresh;
        _wardrobe.OnChanged += _changed;
        Refresh();
    }

    protected override void OnDestroy()
    {
        // Both are null if OnStart never ran. Without this the wardrobe would go on calling
        // Refresh on a destroyed portrait.
        if (_wardrobe != null && _changed != null) _wardrobe.OnChanged -= _changed;
    }

    public void Refresh()
    {
        // Refresh is public and may be called before OnStart has found the wardrobe; OnStart
        // paints anyway.
        if (_wardrobe == null) return;
        var look = _wardrobe.Figure;
        Paint(_sack, Tint(new Color(0.8f, 0.62f, 0.4f), _wardrobe.BagColor));
        Paint(_body, look.Shirt);
        Paint(_stripeA, look.ShirtStripe);
        Paint(_stripeB, look.ShirtStripe);
        Paint(_head, look.Skin);
        // Without a mask the null colour hides the band, and the eyes below turn from white to
        // near black so that they show on the skin.
        Paint(_band, look.EyeMask ? look.MaskColor : null);
        Paint(_eyeL, look.EyeMask ? Color.White : new Color(0.08f, 0.08f, 0.1f));
        Paint(_eyeR, look.EyeMask ? Color.White : new Color(0.08f, 0.08f, 0.1f));
        var hat = look.HeadwearColor;
        switch (look.Headwear)
        {
            case Headwear.Beanie: Hat(new(0, -78), new(112, 44), hat, default, default, null, new(0, -106), new(24, 24), hat); break;
            case Headwear.Cap: Hat(new(0, -80), new(108, 40), hat, new(34, -62), new(70, 14), hat, default, default, null); break;
            // The ribbon (y -98 to -86) lies on the foot of the crown (-159 to -81). The crown
            // rises 29 units above the picture's 260-high box, so leave room over the portrait.
            case Headwear.TopHat: Hat(new(0, -80), new(150, 14), hat, new(0, -120), new(84, 78), hat, new(0, -92), new(84, 12), new Color(0.75f, 0.12f, 0.16f)); break;
            case Headwear.Beret: Hat(new(10, -84), new(126, 34), hat, default, default, null, new(12, -104), new(20, 20), hat); break;
            // No hat, or a headwear without a case here, shows the low part as hair. The unused
            // parts get a null colour, which also hides what an earlier hat left.
            default: Hat(new(0, -84), new(100, 26), look.Hair, default, default, null, default, default, null); break;
        }
    }

    // The hat's low part (band or brim), its top (crown or peak) and a bit (pompom, ribbon), each left out when its colour is null.
    private void Hat(Vector2 lowAt, Vector2 lowSize, Color low, Vector2 topAt, Vector2 topSize, Color? top, Vector2 bitAt, Vector2 bitSize, Color? bit)
    {
        Place(_hatLow, lowAt, lowSize, low);
        Place(_hatTop, topAt, topSize, top);
        Place(_hatBit, bitAt, bitSize, bit);
    }

    private static void Place(Image? image, Vector2 at, Vector2 size, Color? color)
    {
        if (image == null) return;
        image.RectTransform.AnchoredPosition = at;
        image.RectTransform.SizeDelta = size;
        Paint(image, color);
    }

    private static void Paint(Image? image, Color? color)
    {
        if (image == null) return;
        // Null hides the shape and leaves its old colour; a later colour shows it again.
        image.GameObject.SetActive(color != null);
        if (color is { } c) image.Color = c;
    }

    /// <summary>
    /// Multiplies channel by channel, so white keeps the sack's base colour and a half grey turns
    /// (0.8, 0.62, 0.4) into (0.4, 0.31, 0.2). Alpha is set to 1 whatever the inputs have.
    /// </summary>
    private static Color Tint(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, 1f);
}
