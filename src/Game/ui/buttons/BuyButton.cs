using Pilfer.Engine.UI;

namespace Pilfer.Game.UI.Buttons;

/// <summary>An <see cref="ActiveButton"/> with a header, a price and the icon of the resource paid.</summary>
public partial class BuyButton : ActiveButton
{
    protected Text? _header;
    protected Text? _price;
    protected Image? _resourceIcon;

    public Text? Header { get => _header; set => _header = value; }
    public Text? Price { get => _price; set => _price = value; }
    public Image? ResourceIcon { get => _resourceIcon; set => _resourceIcon = value; }

    public void Init(string header, string price, Sprite? icon)
    {
        if (_header != null) _header.Value = header;
        if (_price != null) _price.Value = price;
        if (icon != null && _resourceIcon != null) _resourceIcon.Sprite = icon;
    }
}
