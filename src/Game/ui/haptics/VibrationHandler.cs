using Pilfer.Engine.Core;
using Pilfer.Engine.Routines;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Haptics;

/// <summary>
/// Collects the haptic requests of a frame and, at the end of the frame, plays only the strongest
/// by a fixed priority, so simultaneous events never stack. One handler serves the whole run.
/// </summary>
public sealed partial class VibrationHandler : Component
{
    public const string ObjectName = "[Vibration Handler]";

    private readonly List<MyHapticTypes> _addedVibrationPerFrame = new(8);
    private readonly Dictionary<int, HapticPreset> _overrideHapticsType = new()
    {
        [(int)MyHapticTypes.LightImpact] = HapticPreset.LightImpact,
        [(int)MyHapticTypes.MediumImpact] = HapticPreset.MediumImpact,
        [(int)MyHapticTypes.HeavyImpact] = HapticPreset.HeavyImpact,
        [(int)MyHapticTypes.RigidImpact] = HapticPreset.RigidImpact,
        [(int)MyHapticTypes.SoftImpact] = HapticPreset.SoftImpact,
        [(int)MyHapticTypes.Selection] = HapticPreset.Selection,
        [(int)MyHapticTypes.Failure] = HapticPreset.Failure,
        [(int)MyHapticTypes.Success] = HapticPreset.Success,
        [(int)MyHapticTypes.Warning] = HapticPreset.Warning,
    };

    // Priority, lowest first.
    private static readonly MyHapticTypes[] _orderHaptic =
    {
        MyHapticTypes.LightImpact, MyHapticTypes.MediumImpact, MyHapticTypes.HeavyImpact, MyHapticTypes.RigidImpact,
        MyHapticTypes.SoftImpact, MyHapticTypes.Selection, MyHapticTypes.Failure, MyHapticTypes.Success, MyHapticTypes.Warning,
    };

    private bool _isCanPlayVibro;

    /// <summary>The handler: the registered one, one found in the loaded scenes, or a new one that survives scene loads.</summary>
    public static VibrationHandler Instance
    {
        get
        {
            var world = World.Current;
            var slot = WorldSingleton<VibrationHandler>.Of(world);
            if (slot.Live is { } live) return live;
            slot.Instance = world.FindFirst<VibrationHandler>();
            if (slot.Instance != null) return slot.Instance;
            var go = new GameObject(ObjectName);
            world.Scenes.DontDestroyOnLoad(go);
            return slot.Instance = go.AddComponent<VibrationHandler>();
        }
    }

    /// <summary>Plays a chosen preset; the desktop player by default.</summary>
    public IHapticPlayer Player { get; set; } = new DesktopHapticPlayer();

    /// <summary>Requests waiting for the end of this frame, in order.</summary>
    public IReadOnlyList<MyHapticTypes> Pending => _addedVibrationPerFrame;

    protected override void OnCreate()
    {
        var slot = WorldSingleton<VibrationHandler>.Of(World);
        if (slot.Live == null) slot.Instance = this;
    }

    protected override void OnEnable() => StartRoutine(EndOfFrameRoutine());

    protected override void OnDestroy()
    {
        var slot = WorldSingleton<VibrationHandler>.Of(World);
        if (ReferenceEquals(slot.Instance, this)) slot.Instance = null;
    }

    public void AddVibration(MyHapticTypes type)
    {
        _addedVibrationPerFrame.Add(type);
        _isCanPlayVibro = true;
    }

    private IEnumerator<Wait> EndOfFrameRoutine()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            PlayPending();
        }
    }

    /// <summary>Plays the strongest request of the frame (if any) and clears the list.</summary>
    public void PlayPending()
    {
        if (!_isCanPlayVibro) return;
        _isCanPlayVibro = false;
        int best = -1;
        for (int i = 0; i < _addedVibrationPerFrame.Count; i++)
        {
            int rank = Array.IndexOf(_orderHaptic, _addedVibrationPerFrame[i]);
            if (rank > best) best = rank;
        }
        if (best >= 0)
        {
            var type = _orderHaptic[best];
            if (type == MyHapticTypes.Selection) Player.Play(HapticPreset.Selection);
            else if (_overrideHapticsType.TryGetValue((int)type, out var preset)) Player.Play(preset);
        }
        _addedVibrationPerFrame.Clear();
    }
}
