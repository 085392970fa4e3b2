using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Engine.UI;

/// <summary>
/// Stacks the active children top to bottom with <see cref="Spacing"/> inside <see cref="Padding"/>.
/// Each child keeps its own height (its size delta); its width is stretched to the padded width when
/// <see cref="ControlChildWidth"/> is on, else it is placed by <see cref="ChildAlignment"/>.
/// With <see cref="FitHeightToContent"/> the group's own height follows its children.
/// </summary>
public sealed partial class VerticalLayoutGroup : Component
{
    public float Spacing { get; set; }

    /// <summary>Left, top, right, bottom (x, y, z, w) in canvas units.</summary>
    public Vector4 Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperCenter;
    public bool ControlChildWidth { get; set; } = true;
    public bool FitHeightToContent { get; set; }

    protected internal override void OnCreate() => RectTransform.Require(GameObject).LayoutGroup = this;

    internal void Arrange(RectTransform self, RectF rect)
    {
        if (!Enabled) return;
        var t = Transform;
        float total = 0;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            total += rt.SizeDelta.Y;
            count++;
        }
        if (count > 1) total += Spacing * (count - 1);

        float padL = Padding.X, padT = Padding.Y, padR = Padding.Z, padB = Padding.W;
        if (FitHeightToContent && self.AnchorMin.Y == self.AnchorMax.Y)
        {
            float height = total + padT + padB;
            self.SizeDelta = new Vector2(self.SizeDelta.X, height);
            rect = new RectF(rect.X, -self.Pivot.Y * height, rect.Width, height);
        }

        float inner = rect.Height - padT - padB;
        float y = padT + (inner - total) * ChildAlignment.Vertical();
        float ax = ChildAlignment.Horizontal();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            float h = rt.SizeDelta.Y;
            float py = rt.Pivot.Y;
            if (ControlChildWidth)
            {
                rt.AnchorMin = new Vector2(0, 0);
                rt.AnchorMax = new Vector2(1, 0);
                rt.SizeDelta = new Vector2(-(padL + padR), h);
                rt.AnchoredPosition = new Vector2(padL - (padL + padR) * rt.Pivot.X, y + py * h);
            }
            else
            {
                float w = rt.SizeDelta.X;
                float innerW = rect.Width - padL - padR;
                rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0);
                rt.AnchoredPosition = new Vector2(padL + (innerW - w) * ax + rt.Pivot.X * w, y + py * h);
            }
            y += h + Spacing;
        }
    }
}
