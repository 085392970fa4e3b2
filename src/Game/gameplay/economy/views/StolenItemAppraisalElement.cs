/*
 * Holds the two labels of an appraisal row and fills them with text its caller has already
 * formatted. StolenItemsAppraisalView copies its rows from a template, using BuildTemplate when
 * none was set, and calls UpdateInfo whenever a row is taken into use or cleared.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;

namespace Pilfer.Game.Gameplay.Economy.Views;

/// <summary>One row of the appraisal: the kind of item with its count, and its value.</summary>
public sealed partial class StolenItemAppraisalElement : Component
{
    private Text? _itemName;
    private Text? _itemCost;

    public Text? ItemName => _itemName;
    public Text? ItemCost => _itemCost;

    public void Setup(Text? itemName, Text? itemCost)
    {
        _itemName = itemName;
        _itemCost = itemCost;
    }

    public void UpdateInfo(string itemName, string itemCost)
    {
        if (_itemName != null) _itemName.Value = itemName;
        // The dollar sign is added here, so callers pass the bare number: "120" shows as "$120".
        if (_itemCost != null) _itemCost.Value = "$" + itemCost;
    }

    /// <summary>The default row: the name on the left, the value in gold on the right, on a soft pill.</summary>
    public static StolenItemAppraisalElement BuildTemplate()
    {
        var root = RectTransform.CreateTemplate("Element");
        // The same 96 as RowHeight in StolenItemsAppraisalView, whose FitRows shrinks rows to as
        // little as 48 when many share the container.
        root.SizeDelta = new Vector2(0, 96);
        var back = root.GameObject.AddComponent<Image>();
        back.Color = new Color(0.19f, 0.23f, 0.37f, 1f);
        back.CornerRadius = 30;
        back.RaycastTarget = false;
        var name = Label(root.Transform, "Name", TextAnchor.MiddleLeft, Color.White, 30, 260);
        var cost = Label(root.Transform, "Cost", TextAnchor.MiddleRight, new Color(1f, 0.83f, 0.28f, 1f), 470, 30);
        var element = root.GameObject.AddComponent<StolenItemAppraisalElement>();
        // Needed before the row is used: UpdateInfo skips a null label without any error, so the
        // row would stay blank.
        element.Setup(name, cost);
        return element;
    }

    private static Text Label(Transform parent, string name, TextAnchor alignment, Color color, float left, float right)
    {
        var rt = RectTransform.CreateTemplate(name, parent).Stretch(left, 0, right, 0);
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 50;
        text.Alignment = alignment;
        text.Color = color;
        text.AutoFit = true;
        text.MinFontSize = 28;
        return text;
    }
}
