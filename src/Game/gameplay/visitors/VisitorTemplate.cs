/*
 * Builds the visitor templates that VisitorData hands out and VisitorPlaceHolder draws through the
 * pool. BuildAll calls Build for each look and files the resulting Visitor component under the
 * look's type. Build assembles body, figure and movement first, then the zone and puff, and
 * finally wires them into the Visitor component.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Characters.Models;
using Pilfer.Game.Gameplay.Location.Templates;
using static Pilfer.Game.Gameplay.Location.Templates.TemplateParts;

namespace Pilfer.Game.Gameplay.Visitors;

/// <summary>
/// A visitor of one look: an agent-driven figure with a kinematic capsule (the thief walks into it),
/// its personal space (a zone that hears the thief) and the angry puff over its head.
/// </summary>
public static class VisitorTemplate
{
    /// <summary>
    /// Exceeds BodyRadius by 0.32, which lets the zone reach past the capsule and hear the thief
    /// before the bodies touch.
    /// </summary>
    public const float PersonalSpace = 0.62f;
    public const float BodyRadius = 0.3f;

    public static VisitorData BuildAll(IReadOnlyList<VisitorLook> looks)
    {
        var data = new VisitorData();
        foreach (var look in looks) data.Set(look.Type, Build(look).GetComponent<Visitor>()!);
        return data;
    }

    public static GameObject Build(VisitorLook look)
    {
        var data = CharacterDataCatalog.Get(CharacterDataCatalog.Visitor);
        var root = GameObject.CreateTemplate("Visitor " + look.Type);
        root.Layer = GameLayers.Visitors;

        // The body and agent must exist before AgentCharacter, which joins them with the figure to
        // give the movement and flasher used below.
        var (body, agent) = CharacterParts.AgentBody(root, data, bodyRadius: BodyRadius, agentRadius: 0.3f);
        var figure = FigureBuilder.Build(root.Transform, look.Look, CharacterStateMachines.Visitor, "Visitor Model");
        var (movement, _, flasher) = CharacterParts.AgentCharacter(root, data, figure, body, agent);

        // The shift turns the layer number into a one-bit mask, limiting the zone to the player
        // layer.
        var space = TriggerSphere(root.Transform, "Personal Space", Vector3.Zero, PersonalSpace, new Vector3(0, 0.8f, 0), 1 << GameLayers.Player);
        space.GameObject.Layer = GameLayers.Triggers;
        var puff = Burst(root.Transform, "Angry Puff", new Vector3(0, 1.95f, 0), new Color(1f, 0.3f, 0.22f), new Color(0.35f, 0.32f, 0.34f), 24, cubes: false);
        flasher.FlashDuration = 0.25f;

        var visitor = root.AddComponent<Visitor>();
        visitor.Animator = figure.Animator;
        visitor.AnimatorEventsNotifier = figure.Notifier;
        visitor.Movement = movement;
        visitor.Trigger = space;
        visitor.AngryParticle = puff;
        visitor.AngryFlash = flasher;
        visitor.ResearchingDelay = look.ResearchingDelay;
        visitor.ConflictDuration = look.ConflictDuration;
        return root;
    }
}
