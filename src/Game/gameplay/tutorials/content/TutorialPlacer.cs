/*
 * Turns step descriptions into live objects in two passes. Place first has Step create an object
 * per description, copy its plain fields and ask Target for a component per listed target. World
 * references are resolved at once through TutorialPieces, while interface elements are looked up
 * later through TutorialScreen. The second pass, Bind, hands out the before, with and after calls
 * once the PrefabTutorial exists, because one of those calls is a method of that very tutorial.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;
using Pilfer.Game.Common;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// Builds a level's tutorial steps from its file: a <see cref="PrefabTutorial"/> under the level's root with
/// one step object per step, carrying its targets. Nothing is built once the tutorial is completed.
/// </summary>
public static class TutorialPlacer
{
    /// <summary>
    /// Returns null when there are no steps or the tutorial is completed, so a caller must expect
    /// no tutorial. The level's pieces have to be placed beforehand, since world references are
    /// resolved during this call.
    /// </summary>
    public static PrefabTutorial? Place(IReadOnlyList<TutorialStepDescription> steps, TutorialPieces pieces)
    {
        if (steps.Count == 0 || Statistics.TutorialCompleted) return null;
        var world = pieces.Root.World;
        var holder = new GameObject("Tutorial", pieces.Root);
        PrefabTutorial tutorial;
        using (world.DeferCreation())
        {
            foreach (var step in steps) Step(step, holder.Transform, pieces);
            // Last, so it collects the steps already in place.
            tutorial = holder.AddComponent<PrefabTutorial>();
        }
        // Binding waits until here because Actions needs the tutorial instance, which is added
        // after the steps.
        foreach (var element in holder.GetComponentsInChildren<TutorialElement>()) Bind(element, steps, tutorial);
        return tutorial;
    }

    /// <summary>
    /// Pairs an element with its description by name and stops at the first match, so step names
    /// must be unique within a level. An element without a match keeps its actions unset.
    /// </summary>
    private static void Bind(TutorialElement element, IReadOnlyList<TutorialStepDescription> steps, PrefabTutorial tutorial)
    {
        foreach (var step in steps)
        {
            if (step.Name != element.Name) continue;
            element.PreAction = Actions(step.Before, tutorial);
            element.MainAction = Actions(step.With, tutorial);
            element.PostAction = Actions(step.After, tutorial);
            return;
        }
    }

    /// <summary>
    /// Only the switches for the three actions are set here, from whether their lists hold
    /// anything; the delegates follow in Bind. An empty Before list thus gives DoPreAction false
    /// and, later, a null PreAction.
    /// </summary>
    private static void Step(TutorialStepDescription d, Transform parent, TutorialPieces pieces)
    {
        var go = new GameObject(d.Name, parent);
        var step = go.AddComponent<TutorialElement>();
        step.Group = d.Group;
        step.Order = d.Order;
        step.StepText = d.Text;
        step.ActionDelay = d.Delay;
        step.SendEvent = d.Report;
        // The event name itself is the switch: null means no custom event, while any other string,
        // even an empty one, turns it on.
        step.CustomEvent = d.EventName != null;
        step.CustomEventName = d.EventName ?? "";
        step.CustomEventNumber = d.EventNumber;
        step.DoPreAction = d.Before.Count > 0;
        step.PreActionDelay = d.BeforeDelay;
        step.DoAction = d.With.Count > 0;
        step.DoPostAction = d.After.Count > 0;
        step.PostActionDelay = d.AfterDelay;
        foreach (var t in d.Targets) step.TargetList.Add(Target(t, go, pieces));
    }

    /// <summary>
    /// Each kind reads only its own fields, and some share one: Radius is the start height of an
    /// arrow but the sphere's size for a zone, and Flag means shadow, nav mesh or blocked. Zone has
    /// no case of its own and is built by the default branch.
    /// </summary>
    private static TargetBase Target(TutorialTargetDescription d, GameObject step, TutorialPieces pieces)
    {
        // Resolves anew on each call, and a floor point makes a new marker object each time, so a
        // case should call it once. Gives null without a reference, or when its piece was not
        // placed.
        Transform? At() => d.At is { } r ? pieces.Resolve(r) : null;
        switch (d.Kind)
        {
            case TutorialTargetKind.Arrow:
            {
                var t = step.AddComponent<ArrowTarget>();
                t.TargetTransform = At();
                t.SetDelay(d.Delay);
                t.StartHeight = d.Radius;
                t.EnableShadow = d.Flag;
                return t;
            }
            case TutorialTargetKind.Button:
            {
                var t = step.AddComponent<ButtonTarget>();
                t.GetTarget = true;
                // The button is fetched when the target asks for it, not while the level is built,
                // because the window's elements may not be plugged in yet. The lambda captures
                // nothing and takes the world from the target it is given.
                t.GetTargetEvent = static target => ((ButtonTarget)target).Button = TutorialScreen.PlayButton(target.World);
                return t;
            }
            case TutorialTargetKind.Camera:
            {
                var t = step.AddComponent<CameraTarget>();
                t.Init(At()!, d.Delay, d.BlendTime, d.ShowDuration);
                t.BlockControl = d.BlockControl;
                return t;
            }
            case TutorialTargetKind.Show:
            {
                // The show waits on an inactive object of its own until its step switches it on.
                var holder = new GameObject("Show " + d.Id, step.Transform);
                holder.SetActive(false);
                // This camera target sits on the holder and is driven by the CameraShow, so it is
                // not returned; the step's list gets only the CameraShowTarget made below.
                var camera = holder.AddComponent<CameraTarget>();
                camera.Init(At()!, d.Delay, d.BlendTime, d.ShowDuration);
                camera.BlockControl = d.BlockControl;
                var id = holder.AddComponent<UniqueID>();
                // The identity keys the saved seen flag: an Id of "door" is stored as "SHOW door".
                // Two shows with the same Id therefore count as one, and changing an Id makes its
                // show play again.
                id.ID = d.Id;
                var show = holder.AddComponent<CameraShow>();
                show.CameraTarget = camera;
                show.ObjectID = id;
                var t = step.AddComponent<CameraShowTarget>();
                t.Show = show;
                return t;
            }
            case TutorialTargetKind.CompleteTutorial:
                return step.AddComponent<CompleteTutorialTarget>();
            case TutorialTargetKind.FillBag:
            {
                var t = step.AddComponent<FillingStolenItemStorageTarget>();
                t.Storage = pieces.Bag;
                t.TargetFillAmount = d.Count;
                return t;
            }
            case TutorialTargetKind.GpsArrow:
            {
                var t = step.AddComponent<GpsArrowTarget>();
                t.TargetTransform = At();
                t.Parent = pieces.Thief?.Transform;
                t.Text = d.Text;
                t.UseNavMesh = d.Flag;
                return t;
            }
            case TutorialTargetKind.Joystick:
                return step.AddComponent<JoystickTarget>();
            case TutorialTargetKind.Resource:
            {
                var t = step.AddComponent<ResourceTarget>();
                t.Type = d.Resource;
                t.Change = d.Change;
                t.Count = d.Count;
                return t;
            }
            case TutorialTargetKind.StartLevel:
            {
                var t = step.AddComponent<StartLevelTarget>();
                t.Level = pieces.Level;
                return t;
            }
            case TutorialTargetKind.BlockItems:
            {
                var t = step.AddComponent<StealItemBlockTarget>();
                // References that name no placed stealable item are skipped, so the list may end
                // up shorter than the description's.
                foreach (var r in d.Items)
                    if (pieces.Item(r) is { } item) t.Items.Add(item);
                t.Blocked = d.Flag;
                return t;
            }
            case TutorialTargetKind.Steal:
            {
                var t = step.AddComponent<StealItemTarget>();
                t.TargetItem = d.At is { } r ? pieces.Item(r) : null;
                return t;
            }
            case TutorialTargetKind.Tap:
                return Tap(d, step, pieces);
            default:
            {
                // The trigger gets a child object of its own, so it can stand at the referenced
                // place without moving the step.
                var zone = new GameObject("Zone", step.Transform);
                var at = At();
                if (at != null) zone.Transform.Position = at.Position;
                zone.Layer = GameLayers.Triggers;
                var sphere = zone.AddComponent<SphereShape>();
                sphere.IsTrigger = true;
                sphere.Radius = d.Radius;
                // Raised half a unit above the zone's origin: with the default radius of 1.5 the
                // sphere reaches from 1 below it to 2 above.
                sphere.Center = new System.Numerics.Vector3(0, 0.5f, 0);
                var t = zone.AddComponent<TriggerTarget>();
                t.Mask = LayerMask.Of(GameLayers.Player);
                return t;
            }
        }
    }

    /// <summary>
    /// A tap needs At; reading its value throws when it is missing. At alone decides between
    /// interface and world, so To must be of the same sort: a world tap resolves an interface To to
    /// null.
    /// </summary>
    private static TapTarget Tap(TutorialTargetDescription d, GameObject step, TutorialPieces pieces)
    {
        var t = step.AddComponent<TapTarget>();
        t.TapCount = d.Count;
        t.TargetOffset = d.Offset;
        t.DestinationOffset = d.ToOffset;
        t.MoveBetweenPoints = d.To != null;
        var from = d.At!.Value;
        if (from.IsInterface)
        {
            t.Type = TapTarget.TapType.UI;
            // Interface elements belong to the main scene: they are looked up when the step starts.
            var to = d.To;
            t.GetTarget = true;
            t.GetTargetEvent = target =>
            {
                var tap = (TapTarget)target;
                tap.SetTarget(TutorialScreen.Find(tap.World, from.Kind)?.Transform);
                tap.DestinationTransform = to is { } dest ? TutorialScreen.Find(tap.World, dest.Kind)?.Transform : null;
            };
        }
        else
        {
            t.Type = TapTarget.TapType.World;
            t.TargetTransform = pieces.Resolve(from);
            t.DestinationTransform = d.To is { } dest ? pieces.Resolve(dest) : null;
        }
        return t;
    }

    /// <summary>
    /// Joins the calls into one delegate that runs them in list order, or null for an empty list.
    /// Order matters: StopHand then RestartHand shows nothing, since stopping forgets the
    /// animation, while PauseHand then RestartHand replays it.
    /// </summary>
    private static Action? Actions(IReadOnlyList<TutorialActionKind> kinds, PrefabTutorial tutorial)
    {
        Action? result = null;
        foreach (var kind in kinds)
        {
            result += kind switch
            {
                TutorialActionKind.CompleteTutorial => tutorial.Complete,
                TutorialActionKind.StopHand => HandUI.Stop,
                TutorialActionKind.PauseHand => HandUI.Pause,
                _ => HandUI.Restart,
            };
        }
        return result;
    }
}
