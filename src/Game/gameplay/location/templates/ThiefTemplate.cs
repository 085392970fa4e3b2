using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Characters.Models;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Common.Icons;
using static Pilfer.Game.Gameplay.Location.Templates.TemplateParts;

namespace Pilfer.Game.Gameplay.Location.Templates;

/// <summary>
/// The thief: figure with its sack, physics body and stick movement, the reach zone that finds items,
/// the theft process with its progress panel and effects, and the bag.
/// </summary>
internal static class ThiefTemplate
{
    /// <summary>Radius of the reach zone around the thief's middle.</summary>
    public const float ReachRadius = 1.05f;

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("Thief");
        root.Layer = GameLayers.Player;
        root.Tag = Tags.Player;

        var body = CharacterParts.CapsuleBody(root, radius: 0.3f, height: 1.5f);
        body.UseGravity = false;
        body.Interpolation = BodyInterpolation.Interpolate;
        // Guards and visitors walk round the thief's body; they never walk through it or shove it along.
        root.AddComponent<Pilfer.Engine.Navigation.NavObstacle>().Radius = 0.3f;

        var thief = ThiefModel.Build(root.Transform);
        var figure = thief.Figure;
        var (animator, flasher) = CharacterParts.AnimatorAndFlasher(root, figure);

        // Reach: a trigger sphere around the thief's middle that lists the items in range.
        var reach = TriggerSphere(root.Transform, "Reach", new Vector3(0, 0.6f, 0), ReachRadius, Vector3.Zero, 1 << GameLayers.Items);

        var storage = root.AddComponent<StolenItemStorage>();
        storage.Configure(thief.BagOpening, thief.Bag, new Color(1f, 0.3f, 0.22f, 0.85f));

        var (window, bar) = ProgressPanel(root.Transform);
        var theftFx = Sparkles(root.Transform, "Theft Sparkles", new Color(1f, 0.86f, 0.35f, 1f));
        var takeFx = Burst(root.Transform, "Take Burst", new Vector3(0, 1.1f, 0.35f), new Color(1f, 0.84f, 0.3f), new Color(1f, 1f, 1f), 16);

        var controller = root.AddComponent<StealableController>();
        controller.Setup(reach, storage, figure.Animator, figure.Notifier, window, bar, thief.HandOnBag, theftFx, takeFx);

        root.AddComponent<ThiefSilhouette>();
        root.AddComponent<Outfits.ThiefOutfit>();
        var highlight = root.AddComponent<ReachHighlight>();
        highlight.Controller = controller;
        highlight.Reach = reach;

        var player = root.AddComponent<Player>();
        var movement = root.AddComponent<PhysicsMovement>();
        movement.Character = player;
        CharacterParts.Wire(player, figure, body, animator, movement, flasher);
        player.StealableController = controller;
        player.ArrestEffect = Burst(root.Transform, "Arrest Burst", new Vector3(0, 1.6f, 0), new Color(1f, 0.3f, 0.3f), new Color(0.3f, 0.5f, 1f), 24, cubes: false);
        player.Init(CharacterDataCatalog.Get(CharacterDataCatalog.Thief));

        var mover = root.AddComponent<PlayerMover>();
        mover.Character = player;
        return root;
    }

    /// <summary>The theft progress bar floating over the thief: a rounded track with a golden fill and a hand icon.</summary>
    private static (FadingWorldPanel Window, Image Bar) ProgressPanel(Transform parent)
    {
        var (rt, canvas, group) = WorldPanel(parent, "Theft Progress", new Vector3(0, 2.35f, 0), new Vector2(190, 44), 0.0105f);
        canvas.SortOrder = 5;
        var track = UIImage(rt.Transform, "Track", new Color(0.08f, 0.1f, 0.2f, 0.85f));
        track.CornerRadius = 22;
        var fill = UIImage(rt.Transform, "Fill", new Color(1f, 0.83f, 0.28f, 1f), 48, 8, 8, 8);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.CornerRadius = 14;
        var iconRt = RectTransform.CreateTemplate("Icon", rt.Transform).Place(new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(4, 0));
        var icon = iconRt.GameObject.AddComponent<Image>();
        icon.Sprite = GameIcons.Get(GameIcons.Hand);
        icon.RaycastTarget = false;

        var window = rt.GameObject.AddComponent<FadingWorldPanel>();
        window.Canvas = canvas;
        window.CanvasGroup = group;
        window.FadeInDuration = 0.15f;
        window.FadeOutDuration = 0.15f;
        canvas.Enabled = false;
        return (window, fill);
    }
}
