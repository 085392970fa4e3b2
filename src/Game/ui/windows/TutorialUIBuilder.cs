using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Tutorials;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.Common.Icons;
using Pilfer.Game.Common;
using static Pilfer.Game.UI.Framework.UIStyle;

namespace Pilfer.Game.UI.Windows;

/// <summary>
/// Builds the tutorial's part of the main scene: the sequencer, and an overlay canvas (over the game
/// window, under the result windows) with the instruction panel low on the screen and the tutorial hand.
/// </summary>
public static class TutorialUIBuilder
{
    public const int Order = SceneUIBuilder.GameWindowOrder + 5;

    private static readonly Vector2 Top = new(0.5f, 0);

    /// <summary>Canvas units from the top edge to the instruction panel (just below the bag counter).</summary>
    public const float PanelTop = 585;

    public static Tutorial Build(Transform? parent)
    {
        var rt = RectTransform.Create("TutorialUI", parent);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = Order;
        // The hand and the panel fade their own groups, so the recording switch fades the canvas instead.
        using (rt.World.DeferCreation()) rt.GameObject.AddComponent<HideUIElement>().CanvasRef = canvas;

        // The hand first, so the instruction panel draws over it: a hand pointing at the bag counter
        // above the panel keeps its fingertip in sight without hiding the words.
        var handRoot = RectTransform.Create("Hand", rt.Transform).Place(Vector2.Zero, Vector2.Zero);
        var common = handRoot.GameObject.AddComponent<CanvasGroup>();
        common.Set(1, false, false);
        var tapRt = Rect("Tap", handRoot.Transform, new Vector2(0.5f, 0.5f), new Vector2(130, 130), Vector2.Zero);
        var tapGroup = tapRt.GameObject.AddComponent<CanvasGroup>();
        tapGroup.Set(0, false, false);
        var tap = tapRt.GameObject.AddComponent<Image>();
        tap.Sprite = GameIcons.Get(GameIcons.Circle);
        tap.Color = new Color(1, 1, 1, 0.55f);
        tap.RaycastTarget = false;
        var handRt = Rect("Image", handRoot.Transform, new Vector2(0.5f, 0.5f), new Vector2(230, 230), Vector2.Zero);
        handRt.Pivot = new Vector2(0.35f, 0.1f);
        var handGroup = handRt.GameObject.AddComponent<CanvasGroup>();
        handGroup.Set(0, false, false);
        var hand = handRt.GameObject.AddComponent<Image>();
        hand.Sprite = GameIcons.Get(GameIcons.Hand);
        hand.RaycastTarget = false;

        using (rt.World.DeferCreation())
        {
            var handUI = rt.GameObject.AddComponent<HandUI>();
            handUI.HandImage = hand;
            handUI.HandRoot = handRoot;
            handUI.CommonCanvas = common;
            handUI.HandCanvas = handGroup;
            handUI.TapCanvas = tapGroup;
            handUI.Canvas = canvas;
        }

        // The instruction panel sits under the bag counter: clear of the thumb and the stick at the bottom,
        // and above the middle of the screen, where the camera keeps the thief.
        var panelRt = Rect("Instruction", rt.Transform, Top, new Vector2(1000, 190), new Vector2(0, PanelTop));
        var panelGroup = panelRt.GameObject.AddComponent<CanvasGroup>();
        panelGroup.Set(0, false, false);
        var back = Panel_(panelRt, new Color(0.08f, 0.1f, 0.2f, 0.78f), 48);
        back.RaycastTarget = false;
        var lineOne = Rect("Line1", panelRt.Transform, new Vector2(0.5f, 0), new Vector2(940, 84), new Vector2(0, 14));
        var first = Label(lineOne.Transform, "Text", "", 60, Color.White, outline: 0);
        var lineTwo = Rect("Line2", panelRt.Transform, new Vector2(0.5f, 0), new Vector2(940, 70), new Vector2(0, 100));
        var second = Label(lineTwo.Transform, "Text", "", 50, Gold, outline: 0);
        TutorialText text;
        using (panelRt.World.DeferCreation())
        {
            text = panelRt.GameObject.AddComponent<TutorialText>();
            text.Text = first;
            text.SecondLine = second;
            text.Panel = panelGroup;
        }

        var sequencer = new GameObject("Tutorial", parent).AddComponent<Tutorial>();
        // Level steps announce themselves at their level's first frame; the first of them is the tap to play.
        sequencer.WaitForPrefabTutorial = true;
        sequencer.WaitTapToPlay = false;
        return sequencer;
    }
}
