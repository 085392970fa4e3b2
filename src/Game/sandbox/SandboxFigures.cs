/*
 * Builds a character's model under a given parent and hands back the parts SandboxLocation wires
 * into that character. Thief, Guard and Visitor differ in the model they build; Wrap then gives
 * each the same animator and flasher setup.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Characters.Models;

namespace Pilfer.Game.Sandbox;

/// <summary>The characters' figures with the game's animation driver and flasher attached.</summary>
internal static class SandboxFigures
{
    public sealed record Figure(Transform Root, CharacterAnimator Animator, MeshRenderer Body, Gameplay.Flasher Flasher);

    public static Figure Thief(Transform parent) => Wrap(parent, ThiefModel.Build(parent).Figure);

    public static Figure Guard(Transform parent) => Wrap(parent, GuardModel.Build(parent));

    public static Figure Visitor(Transform parent) => Wrap(parent, VisitorModel.Build(parent, 0));

    /// <summary>
    /// The animator goes on the model, but the flasher goes on the parent, so wrapping two figures
    /// under one parent would give it two flashers.
    /// </summary>
    private static Figure Wrap(Transform parent, Gameplay.Characters.Models.Figure figure)
    {
        var animator = figure.Model.AddComponent<CharacterAnimator>();
        animator.Animator = figure.Animator;
        var flasher = parent.GameObject.AddComponent<Gameplay.Flasher>();
        flasher.MeshRenderer = figure.Body;
        flasher.FlashColor = new Color(1f, 0.35f, 0.3f, 1f);
        flasher.FlashDuration = 0.12f;
        return new Figure(figure.Model.Transform, animator, figure.Body, flasher);
    }
}
