using Pilfer.Engine.Core;
using Pilfer.Engine.Particles;
using Pilfer.Game.Audio;
using Pilfer.Game.Gameplay.Camera;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>The thief. Guards call <see cref="SetArrestState"/> when a blow lands.</summary>
public partial class Player : CharacterBase
{
    public event Action? OnArrested;

    private ParticleEffect? _arrestEffect;

    public ParticleEffect? ArrestEffect { get => _arrestEffect; set => _arrestEffect = value; }

    /// <summary>True once arrested.</summary>
    public bool IsArrested { get; private set; }

    [Resolved] private HeistContext _heist = null!;

    // The thief joins its level's heist, which then tells the referee of its arrest.
    protected override void OnCreate() => _heist.Join(this);

    protected override void OnDestroy() => _heist.Leave(this);

    protected override void OnStart()
    {
        InitMovement();
        CameraProvider.SetupCamera(CameraProvider.Player, Transform);
    }

    /// <summary>Arrest, in this order: the arrest motion, the event, the effect, a heavy haptic pulse.</summary>
    public void SetArrestState()
    {
        bool first = !IsArrested;
        IsArrested = true;
        Animator?.DoArrest();
        _heist.ReportThiefArrested();
        OnArrested?.Invoke();
        if (first) GameAudio.Play(SoundEffect.Arrest);
        _arrestEffect?.Play();
        HapticCues.Of(World).Ask(MyHapticTypes.HeavyImpact);
    }
}
