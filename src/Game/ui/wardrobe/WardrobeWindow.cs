using System.Globalization;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Outfits;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Wardrobe;

/// <summary>
/// The wardrobe: every look of the thief, slot by slot, each with what it takes. A tap wears an owned look
/// or buys an affordable one; a look that comes with goals or a rank says how many. Opened from the game
/// window before play, the thief behind it dresses at once. Back or CLOSE shut it.
/// </summary>
public sealed partial class WardrobeWindow : Component
{
    private readonly List<WardrobeRow> _rows = new();
    private Gameplay.Outfits.Wardrobe? _wardrobe;

    public Canvas? Canvas { get; set; }
    public CanvasGroup? Group { get; set; }
    public MyButton? CloseButton { get; set; }
    public Text? Status { get; set; }
    public Func<WardrobeLook, WardrobeRow>? MakeRow { get; set; }

    public bool IsOpen { get; private set; }
    public IReadOnlyList<WardrobeRow> Rows => _rows;

    private Gameplay.Outfits.Wardrobe Wardrobe => _wardrobe ??= Gameplay.Outfits.Wardrobe.Of(World);

    protected override void OnCreate()
    {
        if (CloseButton != null) CloseButton.OnClick += Close;
        SetShown(false);
    }

    public void Open()
    {
        if (_rows.Count == 0 && MakeRow != null)
        {
            foreach (var slot in Enum.GetValues<WardrobeSlot>())
                foreach (var look in Wardrobe.Catalog.Looks)
                {
                    if (look.Slot != slot) continue;
                    var row = MakeRow(look);
                    row.Button!.OnClick += () => Pick(look);
                    _rows.Add(row);
                }
        }
        Refresh();
        SetShown(true);
    }

    public void Close() => SetShown(false);

    /// <summary>Wears the look, buying it first when it is for sale and affordable.</summary>
    public void Pick(WardrobeLook look)
    {
        var wardrobe = Wardrobe;
        if (wardrobe.IsOwned(look)) wardrobe.Wear(look);
        else wardrobe.Buy(look);
        Refresh();
    }

    private void Refresh()
    {
        var wardrobe = Wardrobe;
        int owned = 0;
        foreach (var row in _rows)
        {
            var look = row.Look!;
            bool isOwned = wardrobe.IsOwned(look);
            if (isOwned) owned++;
            row.Show(StateOf(wardrobe, look), wardrobe.Worn(look.Slot) == look, isOwned || wardrobe.CanBuy(look));
        }
        if (Status != null)
            Status.Value = string.Format(CultureInfo.InvariantCulture, "{0} OF {1} LOOKS · {2} GOALS MET", owned, _rows.Count, wardrobe.GoalsMet);
    }

    /// <summary>What a row says on its right: worn, owned, its price or what brings it.</summary>
    public static string StateOf(Gameplay.Outfits.Wardrobe wardrobe, WardrobeLook look)
    {
        if (wardrobe.Worn(look.Slot) == look) return "WEARING";
        if (wardrobe.IsOwned(look)) return "WEAR";
        var ways = new List<string>(3);
        if (look.Price is int price) ways.Add(price.ToString("N0", CultureInfo.InvariantCulture));
        if (look.Goals is int goals) ways.Add(goals + " GOALS");
        if (look.Rank is int rank) ways.Add("LVL " + (rank + 1));
        return string.Join(" OR ", ways);
    }

    private void SetShown(bool value)
    {
        IsOpen = value;
        if (Canvas != null) Canvas.Enabled = value;
        Group?.Set(value ? 1 : 0, value, value);
    }
}

/// <summary>One look in the wardrobe: a swatch of its colour, its name and its state.</summary>
public sealed partial class WardrobeRow : Component
{
    public WardrobeLook? Look { get; set; }
    public MyButton? Button { get; set; }
    public Text? Title { get; set; }
    public Text? State { get; set; }

    public static readonly Color WornFace = UIStyle.Orange;
    public static readonly Color LockedFace = UIStyle.Hex("#262c44");

    public void Show(string state, bool worn, bool available)
    {
        if (State != null)
        {
            State.Value = state;
            State.Color = worn ? Color.White : available ? UIStyle.Gold : new Color(0.65f, 0.68f, 0.8f);
        }
        if (Title != null) Title.Color = available || worn ? Color.White : new Color(0.65f, 0.68f, 0.8f);
        if (Button?.Image != null) Button.Image.ShapeColor = worn ? WornFace : available ? UIStyle.PanelLight : LockedFace;
    }
}
